using System.Globalization;
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.BoardView;
using Shunt.Game.UI.Effects;
using Shunt.Game.UI.Palettes;
using Shunt.Puzzle;

namespace Shunt.Game.SceneContent;

/// <summary>
/// The board screen: a title, the pack and the moves counter above the board, and the undo, restart and hint
/// buttons with a line of instructions below it, laid out as the game screen will be.
/// </summary>
public static class BoardScreenLayout
{
    /// <summary>Where the board's centre sits on the reference canvas (y up from its bottom).</summary>
    public static readonly Vector2 BoardCentre = new(540f, 980f);

    /// <summary>
    /// The screen node, covering its parent, with its <see cref="BoardScreen"/> showing <paramref name="level"/>;
    /// the caption names the level's pack by <paramref name="packName"/> (its id when none is given).
    /// </summary>
    public static SceneNode Build(SceneNode parent, LevelData level, Resources resources, IMovesLeftSolver? movesLeftSolver = null, string? packName = null)
    {
        SceneNode screen = UINodes.Stretched(parent, "board_screen");
        PaletteColor.Follow(screen.AddComponent(new UIImage { Color = BoardLook.Background, RaycastTarget = false }), PaletteRole.Background);

        FontHandle bold = resources.LoadFont("fonts/Quicksand-Bold.ttf");
        FontHandle regular = resources.LoadFont("fonts/Quicksand-Regular.ttf");
        string title = "Level " + (level.LevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        Label(screen, "title", new Vector2(540f, 1760f), new Vector2(1000f, 90f), 64f, BoardLook.Text, title, bold);
        Label(screen, "caption", new Vector2(540f, 1650f), new Vector2(1000f, 60f), 40f, BoardLook.SecondaryText, (packName ?? level.PackId) + "  ·  moves", regular);
        UIText moves = Label(screen, "moves", new Vector2(540f, 1570f), new Vector2(800f, 110f), 96f, BoardLook.Text, "", bold);

        SceneNode board = BoardArea.Build(moves, bold);
        board.SetParent(screen);
        board.UIRect!.AnchorMin = Vector2.Zero;
        board.UIRect.AnchorMax = Vector2.Zero;
        board.UIRect.AnchoredPosition = BoardCentre;
        MovesLeftLabel.Build(screen, board.GetComponent<GameArea>()!, new Vector2(540f, 1490f), regular, movesLeftSolver);

        var boardScreen = screen.AddComponent(new BoardScreen
        {
            area = board.GetComponent<GameArea>(),
            level = level,
            record = new LevelSaveData(level),
        });
        boardScreen.area!.undoButton = Button(screen, "undo", new Vector2(210f, 300f), "Undo", boardScreen.Undo, bold);
        Button(screen, "restart", new Vector2(540f, 300f), "Restart", boardScreen.RestartOrReplay, bold);
        Button(screen, "hint", new Vector2(870f, 300f), "Hint", boardScreen.Hint, bold);
        RewardAdButtonLayout.Build(screen, "reward_ad_button", new Vector2(250f, 88f), new Vector2(-36f, -170f), Vector2.One, "+100", bold);
        boardScreen.status = Label(screen, "status", new Vector2(540f, 120f), new Vector2(1000f, 60f), 34f, BoardLook.SecondaryText, BoardScreen.Instructions, regular);
        return screen;
    }

    private static UIText Label(SceneNode parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, string text, FontHandle font, PaletteRole? role = null)
    {
        SceneNode node = UINodes.Rect(parent, name, size, position, anchorMin: Vector2.Zero);
        role ??= color == BoardLook.SecondaryText ? PaletteRole.SecondaryText : PaletteRole.Text;
        return PaletteColor.Follow(node.AddComponent(new UIText
        {
            Text = text,
            FontSize = fontSize,
            Color = color,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Middle,
            RaycastTarget = false,
            Font = font,
        }), role.Value);
    }

    /// <summary>
    /// A raised button with a soft shadow: its face brightens under the mouse, darkens while held and fades,
    /// caption and all, while it cannot be clicked.
    /// </summary>
    private static UIButton Button(SceneNode parent, string name, Vector2 position, string label, Action onClick, FontHandle font)
    {
        SceneNode node = UINodes.Rect(parent, name, new Vector2(300f, 160f), position, anchorMin: Vector2.Zero);
        node.AddComponent(new UIImage { Color = Color.Clear });
        BoardNodes.Shadow(node, 32f, drop: 10f, spread: 8f, strength: 0.45f);
        UIImage face = PaletteColor.Follow(UINodes.Stretched(node, "face").Image(BoardLook.Button, cornerRadius: 32f, raycastTarget: false), PaletteRole.Button);
        var button = node.AddComponent(new UIButton
        {
            TargetGraphic = face,
            HoveredColor = BoardLook.ButtonHoverTint,
            PressedColor = BoardLook.ButtonPressedTint,
            DisabledColor = BoardLook.ButtonDisabledTint,
        });
        button.OnClick.AddListener(onClick);
        UIText caption = Label(node, "label", new Vector2(150f, 80f), new Vector2(300f, 100f), 56f, BoardLook.Text, label, font, PaletteRole.ButtonText);
        node.AddComponent(new ButtonCaption { button = button, caption = caption, disabledTint = BoardLook.DisabledCaptionTint });
        return button;
    }
}
