/*
 * Provides a template from which the level list makes its rows. Create loads the fonts once, and
 * the template's callback then builds a complete row each time it runs. A row is made with the
 * parts for all its states, and LevelListItem receives them along with the colours for open, next
 * and locked rows, so changing a row's state needs no new nodes. Neither the row button nor the
 * edit button has a handler here; both are reached through the item.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Screens;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.SceneContent;

/// <summary>
/// The level list's row: a raised rounded face across the list's width with "LVL n" at the left, the moves of
/// the level's shortest solution and a "next" mark towards the right, and at the right end a star (blank or
/// gold) or a padlock. The face shows hover and press; the rest lets the pointer through to it.
/// </summary>
public static class LevelListItemTemplate
{
    /// <summary>
    /// Checks and loads straight away, so a missing Resources fails here and not when the first row
    /// is made.
    /// </summary>
    public static NodeTemplate Create(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        FontHandle bold = resources.LoadFont(ProgressLook.BoldFont);
        FontHandle regular = resources.LoadFont(ProgressLook.RegularFont);
        return new NodeTemplate("level_list_item", () => Build(bold, regular));
    }

    private static SceneNode Build(FontHandle bold, FontHandle regular)
    {
        var root = new SceneNode("level_list_item");
        // The anchors span the parent's full width and SizeDelta.X adds 0 to it, so the row
        // follows the list's width. Both vertical anchors are equal, so the height is exactly
        // RowHeight.
        root.AddComponent(new UIRect { AnchorMin = new Vector2(0f, 0.5f), AnchorMax = new Vector2(1f, 0.5f), SizeDelta = new Vector2(0f, ListLook.RowHeight) });
        // Made before the face and shifted down by 8, so only a strip shows below it.
        var shadow = UINodes.Stretched(root, "shadow", shift: new Vector2(0f, -8f));
        shadow.Image(ListLook.Shadow, ListLook.RowCornerRadius, raycastTarget: false);
        var faceNode = UINodes.Stretched(root, "face");
        var face = faceNode.Image(ListLook.Face, ListLook.RowCornerRadius);
        // The button sits on the root but tints the face, the image that catches the pointer for
        // the row.
        var button = root.AddComponent(new UIButton
        {
            TargetGraphic = face,
            NormalColor = MenuLook.NormalTint,
            HoveredColor = MenuLook.HoveredTint,
            PressedColor = MenuLook.PressedTint,
            // A locked row shows its own locked colours; the button only stops taking hover and press looks.
            DisabledColor = MenuLook.NormalTint,
        });

        var left = new Vector2(0f, 0.5f);
        var right = new Vector2(1f, 0.5f);
        var number = Label(root, "level_number", left, new Vector2(50f, 0f), new Vector2(420f, 90f), ListLook.RowTextSize, BoardLook.Text, bold, HorizontalAlignment.Left);
        // Measured from the right end, the moves take 150 to 450 and "next" takes 470 to 630,
        // while the icons take 34 to 110. Widening one means shifting those to its left.
        var moves = Label(root, "moves", right, new Vector2(-150f, 0f), new Vector2(300f, 70f), ListLook.SmallTextSize, BoardLook.SecondaryText, regular, HorizontalAlignment.Right);
        var next = Label(root, "next", right, new Vector2(-470f, 0f), new Vector2(160f, 70f), ListLook.SmallTextSize, ListLook.Gold, bold, HorizontalAlignment.Right);
        // The one label whose text is fixed; the number and the moves stay empty until the item
        // fills them.
        next.Text = "next";

        // The blank star, the gold star and the padlock share one place at the right end, so a row
        // should show just one of them at a time.
        var blank = Icon(root, "star_blank", right, new StarGraphic { Color = BoardLook.SecondaryText, Hollow = true, OutlineWidth = 5f, RaycastTarget = false });
        var star = Icon(root, "star", right, new StarGraphic { Color = ListLook.Gold, RaycastTarget = false });
        var padlock = UINodes.Rect(root, "locked_icon", new Vector2(56f, 70f), new Vector2(-72f, 2f), right);
        var locked = padlock.AddComponent(new PadlockGraphic { Color = ListLook.LockedText, RaycastTarget = false });

        // Only the rows of the player's own layouts show it.
        var edit = MenuWidgets.Button(root, "edit", right, new Vector2(-560f, 0f), new Vector2(170f, 84f), BoardLook.Button, "Edit", bold, onClick: null, fontSize: ListLook.SmallTextSize);
        // Hidden by default. It stands in the stretch used by "next", so showing both in one row
        // would make them overlap.
        edit.Node.SetActive(false);

        var item = root.AddComponent(new LevelListItem
        {
            editButton = edit,
            rowButton = button,
            levelNumberText = number,
            starBlankImage = blank,
            starImage = star,
            lockedIcon = locked,
            movesText = moves,
            nextMark = next,
            face = face,
            openFaceColor = ListLook.Face,
            nextFaceColor = ListLook.NextFace,
            lockedFaceColor = ListLook.LockedFace,
            openTextColor = BoardLook.Text,
            lockedTextColor = ListLook.LockedText,
            openMovesColor = BoardLook.SecondaryText,
        });
        // Needs the finished item, so it is added last.
        root.AddComponent(new ListItemPalette { levelItem = item });
        return root;
    }

    private static UIText Label(SceneNode parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, FontHandle font, HorizontalAlignment alignment)
    {
        // The pivot lies on the side the text is aligned to, so the position is the gap between
        // that side and the anchor: 50 puts the number's left edge 50 in from the left, and -150
        // puts the moves' right edge 150 in from the right. An alignment other than Left gets the
        // right-hand pivot.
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

    /// <summary>
    /// Returns the graphic in its own type, so the stars can go to the item's fields without a
    /// cast.
    /// </summary>
    private static T Icon<T>(SceneNode parent, string name, Vector2 anchor, T graphic) where T : UIGraphic =>
        UINodes.Rect(parent, name, new Vector2(76f, 76f), new Vector2(-72f, 0f), anchor).AddComponent(graphic);
}
