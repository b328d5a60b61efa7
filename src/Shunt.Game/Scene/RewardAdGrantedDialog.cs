/*
 * Builds the node tree of the reward notice and connects the coin, the amount text and the Collect
 * button to the RewardAdGrantedPopup on the root. The coin animation controller comes from the
 * caller and is only passed on.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Popups;

namespace Shunt.Game.SceneContent;

/// <summary>The notice of coins granted for a watched reward video: a title, a big coin with the amount, and a Collect button (also Enter and Escape) that sends the coins flying.</summary>
public static class RewardAdGrantedDialog
{
    /// <summary>
    /// RewardAdButtonLayout.RewardGrantedPopupId holds the same text and is what the reward button
    /// is given, so change both together.
    /// </summary>
    public const string PopupId = "reward_ad_granted";

    private const float Height = 700f;

    public static RewardAdGrantedPopup Build(SceneNode parent, FontHandle bold, FontHandle regular, CoinAnimationController coins)
    {
        SceneNode root = DialogNodes.Root(parent, "reward_ad_granted_popup");
        SceneNode body = DialogNodes.Body(root, Height);
        var popup = root.AddComponent(new RewardAdGrantedPopup { canAndroidBackClosePopup = true, coinAnimationController = coins });
        DialogNodes.Opening(popup, body);

        DialogNodes.Label(body, "title", 120f, new Vector2(760f, 100f), PopupLook.TitleSize, BoardLook.Text, "Reward received", bold);
        popup.coinObject = CoinIcon.Build(body, "coin", 120f, new Vector2(-90f, -310f), anchor: new Vector2(0.5f, 1f));
        // The pivot at the left middle pins the text's left edge 10 units left of the panel's
        // centre. With left alignment and no wrapping, a longer amount grows to the right, away
        // from the coin at -90.
        var amount = UINodes.Rect(body, "amount", new Vector2(260f, 100f), new Vector2(-10f, -310f), anchorMin: new Vector2(0.5f, 1f), pivot: new Vector2(0f, 0.5f));
        popup.amountText = amount.AddComponent(new UIText
        {
            Text = "x 0",
            FontSize = PopupLook.TitleSize,
            Color = ProgressLook.Gold,
            Font = bold,
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Middle,
            Wrap = false,
            RaycastTarget = false,
        });
        // The button is also stored as the popup's default, and it closes the dialog under the
        // action name "collect".
        popup.defaultButton = DialogNodes.Button(body, "collect", new Vector2(0f, 540f), 520f, "Collect", PopupLook.PrimaryButton, bold, () => popup.HideWithAction("collect"));
        return popup;
    }
}
