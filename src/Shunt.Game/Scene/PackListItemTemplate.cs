/*
 * Builds a pack card's node tree in code and wraps that work in a template. Create loads two fonts
 * and captures them in the template's factory; a run of that factory calls Build, which makes a
 * fresh root with no parent. Build lays down shadow, face and texts first, then a progress row and
 * a locked group that share the card's lower area, and hands references to them to a PackListItem.
 * Order matters among siblings, since a later node draws over an earlier one.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Screens;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.SceneContent;

/// <summary>
/// The pack card ("pack_list_item", the id the catalog's bundles name): a raised rounded card across the list
/// with the pack's name and description, then either a progress bar with "c / n" beside it, or a padlock and a
/// badge with the price in coins or stars. The card shows hover and press.
/// </summary>
public static class PackListItemTemplate
{
    public const string Id = "pack_list_item";

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = Vector2.One;

    public static NodeTemplate Create(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        FontHandle bold = resources.LoadFont(ProgressLook.BoldFont);
        FontHandle regular = resources.LoadFont(ProgressLook.RegularFont);
        // The lambda holds on to both font handles, so cards made later need neither the resources
        // nor another font load.
        return new NodeTemplate(Id, () => Build(bold, regular));
    }

    private static SceneNode Build(FontHandle bold, FontHandle regular)
    {
        var root = new SceneNode(Id);
        // Anchors at 0 and 1 with a zero width delta make the card as wide as its parent; only the
        // height, 272, is fixed. The offsets below are made for a width of 968.
        root.AddComponent(new UIRect { AnchorMin = new Vector2(0f, 0.5f), AnchorMax = new Vector2(1f, 0.5f), SizeDelta = new Vector2(0f, ListLook.CardHeight) });
        UINodes.Stretched(root, "shadow", shift: new Vector2(0f, -10f)).Image(ListLook.Shadow, ListLook.CardCornerRadius, raycastTarget: false);
        // Added after the shadow so that it covers it, and left as a raycast target so the pointer
        // can hit the card; the shadow and texts let the pointer through.
        var face = UINodes.Stretched(root, "face").Image(ListLook.Card, ListLook.CardCornerRadius);
        root.AddComponent(new UIButton
        {
            TargetGraphic = face,
            NormalColor = MenuLook.NormalTint,
            HoveredColor = MenuLook.HoveredTint,
            PressedColor = MenuLook.PressedTint,
            DisabledColor = MenuLook.DisabledTint,
        });

        var name = Text(root, "name", TopLeft, new Vector2(56f, -72f), new Vector2(640f, 80f), 52f, BoardLook.Text, bold, HorizontalAlignment.Left);
        var description = Text(root, "description", TopLeft, new Vector2(56f, -138f), new Vector2(720f, 56f), ListLook.SmallTextSize, BoardLook.SecondaryText, regular, HorizontalAlignment.Left);

        var (bar, progress) = Progress(root, bold);

        // One node groups the padlock and both badges, so switching it off hides them together. It
        // fills the card, which keeps the top-right anchors below at the card's own corner.
        var locked = UINodes.Stretched(root, "locked");
        UINodes.Rect(locked, "padlock", new Vector2(68f, 86f), new Vector2(-98f, -92f), TopRight).AddComponent(new PadlockGraphic { Color = ListLook.LockedText, RaycastTarget = false });
        var (coins, coinsAmount) = Badge(locked, "coins_locked", bold, badge => CoinIcon.Build(badge, "coin", 48f, new Vector2(44f, 0f), new Vector2(0f, 0.5f)));
        // Takes exactly the same rectangle as the coin badge, so the two are alternatives and
        // would cover each other if shown together.
        var (stars, starsAmount) = Badge(locked, "stars_locked", bold, badge =>
            UINodes.Rect(badge, "star", new Vector2(52f, 52f), new Vector2(44f, 0f), new Vector2(0f, 0.5f)).AddComponent(new StarGraphic { Color = ListLook.Gold, RaycastTarget = false }));

        // The open colours repeat those given to the face, name and description above; change them
        // in both places.
        var item = root.AddComponent(new PackListItem
        {
            nameText = name,
            descriptionText = description,
            progressBarContainer = bar,
            progressText = progress,
            lockedContainer = locked,
            coinsLockedContainer = coins,
            starsLockedContainer = stars,
            coinsUnlockAmountText = coinsAmount,
            starsUnlockAmountText = starsAmount,
            face = face,
            openFaceColor = ListLook.Card,
            lockedFaceColor = ListLook.LockedCard,
            openNameColor = BoardLook.Text,
            lockedNameColor = ListLook.LockedText,
            openDescriptionColor = BoardLook.SecondaryText,
            lockedDescriptionColor = ListLook.LockedText,
        });
        root.AddComponent(new ListItemPalette { packItem = item });
        return root;
    }

    /// <summary>The progress row along the card's bottom: a rounded track with the accent fill, and "c / n" at the right.</summary>
    private static (ProgressBar Bar, UIText Text) Progress(SceneNode card, FontHandle bold)
    {
        // Starts 56 from the left and is 856 wide, so on a 968 card it ends at 912, leaving 56 on
        // the right too.
        var row = UINodes.Rect(card, "progress", new Vector2(856f, 60f), new Vector2(56f, -212f), TopLeft, pivot: new Vector2(0f, 0.5f));
        var track = UINodes.Rect(row, "track", new Vector2(680f, 24f), Vector2.Zero, new Vector2(0f, 0.5f), pivot: new Vector2(0f, 0.5f));
        track.Image(ListLook.Track, 12f, raycastTarget: false);
        // The left pivot keeps the fill's start in place as its width changes. Its least width,
        // 24, is twice the corner radius of 12, so even the shortest fill keeps round ends.
        var fill = UINodes.Rect(track, "fill", new Vector2(24f, 24f), Vector2.Zero, new Vector2(0f, 0.5f), pivot: new Vector2(0f, 0.5f));
        fill.Image(MenuLook.Accent, 12f, raycastTarget: false);
        var bar = row.AddComponent(new ProgressBar { barFillArea = track.UIRect, bar = fill.UIRect, minSize = 24f });
        // The count's box begins at 856 - 170 = 686, just past the track's end at 680; widening
        // either one makes them overlap.
        var text = Text(row, "count", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(170f, 60f), 38f, BoardLook.Text, bold, HorizontalAlignment.Right);
        return (bar, text);
    }

    /// <summary>A dark pill at the card's lower right with an icon at its left and the price at its right.</summary>
    private static (SceneNode Badge, UIText Amount) Badge(SceneNode parent, string name, FontHandle bold, Action<SceneNode> icon)
    {
        // The radius of 36 used below is half the height of 72, which makes the ends full half
        // circles.
        var badge = UINodes.Rect(parent, name, new Vector2(224f, 72f), new Vector2(-56f, -206f), TopRight, pivot: new Vector2(1f, 0.5f));
        badge.Image(ListLook.Badge, 36f, raycastTarget: false);
        icon(badge);
        var amount = Text(badge, "amount", new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(130f, 60f), 38f, BoardLook.Text, bold, HorizontalAlignment.Right);
        return (badge, amount);
    }

    private static UIText Text(SceneNode parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, FontHandle font, HorizontalAlignment alignment)
    {
        // The pivot follows the alignment, so position names the edge the text starts from or ends
        // at. Anything but Left gets the right-hand pivot, so a centred text would hang to the
        // left of its position.
        var pivot = alignment == HorizontalAlignment.Left ? new Vector2(0f, 0.5f) : new Vector2(1f, 0.5f);
        var node = UINodes.Rect(parent, name, size, position, anchor, pivot: pivot);
        return node.AddComponent(new UIText
        {
            FontSize = fontSize,
            Color = color,
            Font = font,
            HorizontalAlignment = alignment,
            VerticalAlignment = VerticalAlignment.Middle,
            RaycastTarget = false,
        });
    }
}
