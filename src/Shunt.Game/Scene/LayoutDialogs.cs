/*
 * Builds three popups under one parent and pairs each with the id it is known by. The builders
 * share one order: root and body nodes, the popup component on the root, its opening setup, then
 * the labels and buttons, whose fields and callbacks need the popup to exist. The buttons do no
 * work of their own: they close the popup with an action name or as cancelled, and acting on that
 * result is left to the code that receives it.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Popups;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.SceneContent;

/// <summary>The dialogs of the player's layouts: a notice with OK, the progress of a long job with Cancel, and the question before a layout is deleted.</summary>
public static class LayoutDialogs
{
    public const string MessagePopupId = "layout_message";
    public const string ProgressPopupId = "layout_progress";
    public const string DeletePopupId = "delete_layout";
    /// <summary>
    /// Reported only when the Delete button is pressed. "Keep it" closes the popup as cancelled
    /// instead, so a layout should be deleted on this action alone.
    /// </summary>
    public const string DeleteAction = "delete";

    /// <summary>
    /// Twelve dots on a radius of 90 lie about 47 units apart, centre to centre, so dots 34 across
    /// leave gaps of about 13. Raising the count or the dot size needs a larger radius to keep them
    /// apart.
    /// </summary>
    private const int RingDots = 12;
    private const float RingRadius = 90f;
    private const float DotSize = 34f;

    /// <summary>
    /// The list is filled during the call, not while it is enumerated, so one call makes one set of
    /// nodes and a second call would add another set under the same parent.
    /// </summary>
    public static IEnumerable<PopupInfo> Build(SceneNode parent, FontHandle bold, FontHandle regular) =>
    [
        new PopupInfo { popupId = MessagePopupId, popup = Message(parent, bold, regular) },
        new PopupInfo { popupId = ProgressPopupId, popup = Progress(parent, bold, regular) },
        new PopupInfo { popupId = DeletePopupId, popup = Delete(parent, bold, regular) },
    ];

    private static LayoutMessagePopup Message(SceneNode parent, FontHandle bold, FontHandle regular)
    {
        var root = DialogNodes.Root(parent, "layout_message_popup");
        var body = DialogNodes.Body(root, 560f);
        var popup = root.AddComponent(new LayoutMessagePopup { canAndroidBackClosePopup = true });
        DialogNodes.Opening(popup, body);
        DialogNodes.Label(body, "title", 110f, new Vector2(760f, 100f), PopupLook.TitleSize, BoardLook.Text, "Your layouts", bold);
        // Starts empty while the title is fixed; the wording of a notice goes in through
        // messageText.
        popup.messageText = DialogNodes.Label(body, "text", 250f, new Vector2(780f, 160f), PopupLook.TextSize, BoardLook.SecondaryText, "", regular);
        popup.defaultButton = DialogNodes.Button(body, "ok", new Vector2(0f, 430f), 520f, "OK", PopupLook.PrimaryButton, bold, () => popup.HideWithAction("ok"));
        return popup;
    }

    private static LayoutProgressPopup Progress(SceneNode parent, FontHandle bold, FontHandle regular)
    {
        var root = DialogNodes.Root(parent, "layout_progress_popup");
        var body = DialogNodes.Body(root, 720f);
        var popup = root.AddComponent(new LayoutProgressPopup { canAndroidBackClosePopup = true });
        DialogNodes.Opening(popup, body);
        popup.captionText = DialogNodes.Label(body, "caption", 110f, new Vector2(760f, 100f), PopupLook.TitleSize, BoardLook.Text, "", bold);

        var ringNode = UINodes.Rect(body, "ring", new Vector2(2f * RingRadius, 2f * RingRadius), new Vector2(0f, -330f), anchorMin: new Vector2(0.5f, 1f));
        var ring = ringNode.AddComponent(new DotRing { litColor = BoardLook.Target, unlitColor = BoardLook.Border });
        for (int i = 0; i < RingDots; i++)
        {
            // Clockwise from the top, as a clock's hand goes.
            float angle = MathF.PI / 2f - (2f * MathF.PI * i / RingDots);
            // Y points up: dot 0 lands at (0, 90), dot 3 at (90, 0) and dot 6 at (0, -90).
            // Neighbours in ring.dots are therefore neighbours on the circle.
            var position = new Vector2(RingRadius * MathF.Cos(angle), RingRadius * MathF.Sin(angle));
            ring.dots.Add(UINodes.Rect(ringNode, "dot_" + i, new Vector2(DotSize, DotSize), position).Image(BoardLook.Border, DotSize / 2f, raycastTarget: false));
        }

        popup.ring = ring;
        // Cancel only closes the popup as cancelled. Nothing here stops the job, so its owner has
        // to react to the close.
        popup.defaultButton = DialogNodes.Button(body, "cancel", new Vector2(0f, 590f), 520f, "Cancel", PopupLook.SecondaryButton, bold, () => popup.Hide(cancelled: true));
        return popup;
    }

    /// <summary>
    /// Uses the same popup type as the notice, so the two are told apart by popup id and by the
    /// action they return.
    /// </summary>
    private static LayoutMessagePopup Delete(SceneNode parent, FontHandle bold, FontHandle regular)
    {
        var root = DialogNodes.Root(parent, "delete_layout_popup");
        var body = DialogNodes.Body(root, 600f);
        var popup = root.AddComponent(new LayoutMessagePopup { canAndroidBackClosePopup = true });
        DialogNodes.Opening(popup, body);
        DialogNodes.Label(body, "title", 110f, new Vector2(760f, 100f), PopupLook.TitleSize, BoardLook.Text, "Delete this layout?", bold);
        popup.messageText = DialogNodes.Label(body, "text", 250f, new Vector2(780f, 160f), PopupLook.TextSize, BoardLook.SecondaryText, "", regular);
        // The default button is the one that deletes, not the one that keeps.
        popup.defaultButton = DialogNodes.Button(body, "delete", new Vector2(-210f, 470f), 380f, "Delete", PopupLook.PrimaryButton, bold, () => popup.HideWithAction(DeleteAction));
        DialogNodes.Button(body, "keep", new Vector2(210f, 470f), 380f, "Keep it", PopupLook.SecondaryButton, bold, () => popup.Hide(cancelled: true));
        return popup;
    }
}
