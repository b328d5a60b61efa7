using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Popups;

namespace Shunt.Game.SceneContent;

/// <summary>The notice that the coins do not cover a price: a title, the price and the coins held, and an OK button (also Enter and Escape).</summary>
public static class NotEnoughCoinsDialog
{
    public const string PopupId = "not_enough_coins";

    private const float Height = 640f;

    public static NotEnoughCoinsPopup Build(SceneNode parent, FontHandle bold, FontHandle regular)
    {
        var root = DialogNodes.Root(parent, "not_enough_coins_popup");
        var body = DialogNodes.Body(root, Height);
        var popup = root.AddComponent(new NotEnoughCoinsPopup { canAndroidBackClosePopup = true });
        DialogNodes.Opening(popup, body);

        DialogNodes.Label(body, "title", 120f, new Vector2(760f, 100f), PopupLook.TitleSize, BoardLook.Text, "Not enough coins", bold);
        popup.messageText = DialogNodes.Label(body, "text", 280f, new Vector2(760f, 160f), PopupLook.TextSize, BoardLook.SecondaryText, "", regular);
        popup.defaultButton = DialogNodes.Button(body, "ok", new Vector2(0f, 500f), 520f, "OK", PopupLook.PrimaryButton, bold, () => popup.HideWithAction("ok"));

        // Under the panel, so the dialog keeps its shape while no video is there to offer.
        RewardAdButtonLayout.Build(root, "reward_ad_button", new Vector2(640f, 120f), new Vector2(0f, -Height / 2f - 110f), UINodes.Centre, "+100  Watch a video", bold);
        return popup;
    }
}
