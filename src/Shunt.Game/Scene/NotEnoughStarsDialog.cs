using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Popups;

namespace Shunt.Game.SceneContent;

/// <summary>The notice that a pack needs more stars: a title, the stars needed and held, and an OK button (also Enter and Escape).</summary>
public static class NotEnoughStarsDialog
{
    public const string PopupId = "not_enough_stars";

    private const float Height = 640f;

    public static NotEnoughStarsPopup Build(SceneNode parent, FontHandle bold, FontHandle regular)
    {
        var root = DialogNodes.Root(parent, "not_enough_stars_popup");
        var body = DialogNodes.Body(root, Height);
        var popup = root.AddComponent(new NotEnoughStarsPopup { canAndroidBackClosePopup = true });
        DialogNodes.Opening(popup, body);

        DialogNodes.Label(body, "title", 120f, new Vector2(760f, 100f), PopupLook.TitleSize, BoardLook.Text, "Not enough stars", bold);
        popup.messageText = DialogNodes.Label(body, "text", 280f, new Vector2(760f, 160f), PopupLook.TextSize, BoardLook.SecondaryText, "", regular);
        popup.defaultButton = DialogNodes.Button(body, "ok", new Vector2(0f, 500f), 520f, "OK", PopupLook.PrimaryButton, bold, () => popup.HideWithAction("ok"));
        return popup;
    }
}
