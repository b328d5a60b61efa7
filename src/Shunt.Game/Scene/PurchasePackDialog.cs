/*
 * Builds the purchase dialog's node tree and hands its texts and default button to the
 * PurchasePackPopup on the root. No coins are spent here: BundleScreen shows the dialog and
 * attempts the purchase in its close callback.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Popups;

namespace Shunt.Game.SceneContent;

/// <summary>The offer to open a pack for coins: which pack, the price beside a coin, and Unlock (also Enter) or Cancel (also Escape).</summary>
public static class PurchasePackDialog
{
    /// <summary>
    /// BundleScreen passes the same text to PopupManager.Show from its own PurchasePackPopupId, so
    /// the two constants must change together.
    /// </summary>
    public const string PopupId = "purchase_pack";

    private const float Height = 760f;

    public static PurchasePackPopup Build(SceneNode parent, FontHandle bold, FontHandle regular)
    {
        var root = DialogNodes.Root(parent, "purchase_pack_popup");
        var body = DialogNodes.Body(root, Height);
        // The popup is added before the buttons because their click handlers are bound to this
        // instance.
        var popup = root.AddComponent(new PurchasePackPopup { canAndroidBackClosePopup = true });
        DialogNodes.Opening(popup, body);

        DialogNodes.Label(body, "title", 110f, new Vector2(760f, 100f), PopupLook.TitleSize, BoardLook.Text, "Unlock pack", bold);
        popup.messageText = DialogNodes.Label(body, "text", 250f, new Vector2(760f, 140f), PopupLook.TextSize, BoardLook.SecondaryText, "", regular);
        var price = UINodes.Rect(body, "price", new Vector2(360f, 110f), new Vector2(0f, -395f), new Vector2(0.5f, 1f));
        CoinIcon.Build(price, "coin", 84f, new Vector2(-110f, 0f));
        popup.amountText = UINodes.Rect(price, "amount", new Vector2(220f, 100f), new Vector2(60f, 0f)).AddComponent(new UIText
        {
            FontSize = 64f,
            Color = BoardLook.Text,
            Font = bold,
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Middle,
            RaycastTarget = false,
        });
        // Left to right, as the keys go through them.
        DialogNodes.Button(body, "cancel", new Vector2(-200f, 600f), 380f, "Cancel", PopupLook.SecondaryButton, bold, () => popup.Hide(true));
        // Unlock is the popup's own method. BundleScreen's callback then expects the pack as the
        // first returned value, and does nothing when the dialog was cancelled.
        popup.defaultButton = DialogNodes.Button(body, "unlock", new Vector2(200f, 600f), 380f, "Unlock", PopupLook.PrimaryButton, bold, popup.Unlock);
        return popup;
    }
}
