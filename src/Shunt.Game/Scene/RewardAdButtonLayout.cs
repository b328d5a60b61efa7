using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Ads;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.SceneContent;

/// <summary>
/// The offer of a reward video: a raised pill with a coin, "+100" and a caption, shown only while a video is
/// loaded and the player holds at most 100 coins. The coins it grants are announced by the reward-granted
/// popup, whose coins fly to the counter.
/// </summary>
public static class RewardAdButtonLayout
{
    public const int Amount = 100;
    public const int LowCoins = 100;
    public const string RewardGrantedPopupId = "reward_ad_granted";

    /// <summary>The button node, its visible part hidden until a video is loaded; the caption leaves room for the play mark at the right.</summary>
    public static RewardAdButton Build(SceneNode parent, string name, Vector2 size, Vector2 position, Vector2 anchor, string caption, FontHandle bold)
    {
        SceneNode root = UINodes.Rect(parent, name, size, position, anchorMin: anchor, pivot: anchor);
        SceneNode container = UINodes.Stretched(root, "ui");
        BoardNodes.Shadow(container, size.Y / 2f, drop: 8f, spread: 6f, strength: 0.45f);
        UIImage face = UINodes.Stretched(container, "face").Image(BoardLook.Button, size.Y / 2f);
        UINodes.Stretched(container, "rim").AddComponent(new BoardView.RoundedOutline
        {
            Color = BoardLook.Star.WithAlpha(0.75f),
            Width = 3f,
            CornerRadius = size.Y / 2f,
            CornerSegments = 10,
            RaycastTarget = false,
        });

        float coin = size.Y * 0.5f;
        CoinIcon.Build(container, "coin", coin, new Vector2(size.Y * 0.55f, 0f), anchor: new Vector2(0f, 0.5f));
        SceneNode text = UINodes.Rect(container, "caption", new Vector2(size.X - size.Y * 1.75f, size.Y), new Vector2(size.Y * 0.95f, 0f), anchorMin: new Vector2(0f, 0.5f), pivot: new Vector2(0f, 0.5f));
        text.AddComponent(new UIText
        {
            Text = caption,
            FontSize = size.Y * 0.4f,
            Color = BoardLook.Text,
            Font = bold,
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Middle,
            Wrap = false,
            RaycastTarget = false,
        });

        // A play mark at the right end says "video" without words.
        float mark = size.Y * 0.16f;
        SceneNode play = UINodes.Rect(container, "play", new Vector2(size.Y * 0.5f), new Vector2(-size.Y * 0.5f, 0f), anchorMin: new Vector2(1f, 0.5f));
        BoardNodes.Line(play, BoardLook.Star, size.Y * 0.035f, 4, new Vector2(-mark * 0.8f, mark), new Vector2(mark, 0f), new Vector2(-mark * 0.8f, -mark), new Vector2(-mark * 0.8f, mark));

        root.AddComponent(new UIButton
        {
            TargetGraphic = face,
            HoveredColor = BoardLook.ButtonHoverTint,
            PressedColor = BoardLook.ButtonPressedTint,
            DisabledColor = BoardLook.ButtonDisabledTint,
        });
        container.SetActive(false);
        return root.AddComponent(new RewardAdButton
        {
            currencyId = "coins",
            amountToReward = Amount,
            uiContainer = container,
            showOnlyWhenCurrencyIsLow = true,
            currencyShowTheshold = LowCoins,
            showRewardGrantedPopup = true,
            rewardGrantedPopupId = RewardGrantedPopupId,
        });
    }
}
