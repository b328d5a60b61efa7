using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.BoardView;
using Shunt.Game.Screens;
using Shunt.Game.UI.Effects;
using Shunt.Game.UI.Palettes;

namespace Shunt.Game.SceneContent;

/// <summary>
/// What the game screen shows under the top bar (whose header names the level): the pack and the moves counter
/// ("n / best") above the board with the fewest moves left under it, the reward-video button under the coin
/// counter, and the undo, restart and hint buttons (the hint with its price beside a coin) with a line of
/// instructions below the board. The pack's name is filled in as a level starts.
/// </summary>
public static class BoardScreenLayout
{
    public const string Instructions = "Drag a block along its line. Slide the block with the arrows out.";

    /// <summary>The help line until the player first picks a block by key.</summary>
    public const string KeysHelp = "Drag a block, or pick one with Tab or 1–9 (0 the target) and slide it with the arrows.";

    /// <summary>Where the board's centre sits on the reference canvas (y up from its bottom).</summary>
    public static readonly Vector2 BoardCentre = new(540f, 980f);

    /// <summary>The content node "board_screen", covering <paramref name="parent"/>, wired to <paramref name="screen"/>.</summary>
    public static SceneNode Build(SceneNode parent, Resources resources, GameScreen screen, IMovesLeftSolver? movesLeftSolver = null)
    {
        ArgumentNullException.ThrowIfNull(screen);
        SceneNode content = UINodes.Stretched(parent, "board_screen");
        PaletteColor.Follow(content.AddComponent(new UIImage { Color = BoardLook.Background, RaycastTarget = false }), PaletteRole.Background);

        FontHandle bold = resources.LoadFont("fonts/Quicksand-Bold.ttf");
        FontHandle regular = resources.LoadFont("fonts/Quicksand-Regular.ttf");
        screen.packText = Label(content, "caption", new Vector2(540f, 1650f), new Vector2(1000f, 60f), 40f, BoardLook.SecondaryText, "", regular);
        UIText moves = Label(content, "moves", new Vector2(540f, 1570f), new Vector2(800f, 110f), 96f, BoardLook.Text, "", bold);

        SceneNode board = BoardArea.Build(moves, bold);
        board.SetParent(content);
        board.UIRect!.AnchorMin = Vector2.Zero;
        board.UIRect.AnchorMax = Vector2.Zero;
        board.UIRect.AnchoredPosition = BoardCentre;
        GameArea area = board.GetComponent<GameArea>()!;
        screen.gameArea = area;
        MovesLeftLabel.Build(content, area, new Vector2(540f, 1490f), regular, movesLeftSolver);

        screen.undoButton = Button(content, "undo", new Vector2(210f, 300f), "Undo", screen.OnUndoClicked, bold);
        area.undoButton = screen.undoButton;
        screen.restartButton = Button(content, "restart", new Vector2(540f, 300f), "Restart", screen.OnRestartClicked, bold);
        screen.hintButton = Button(content, "hint", new Vector2(870f, 300f), "Hint", screen.OnHintClicked, bold, labelShift: 26f);
        screen.hintCostText = Price(screen.hintButton.Node, bold);
        RewardAdButtonLayout.Build(content, "reward_ad_button", new Vector2(250f, 88f), new Vector2(-36f, -170f), Vector2.One, "+100", bold);
        UIText help = Label(content, "status", new Vector2(540f, 120f), new Vector2(1040f, 60f), 32f, BoardLook.SecondaryText, KeysHelp, regular);
        board.AddComponent(new BoardKeys
        {
            gameArea = area,
            focusRing = FocusRingNode.Build(board, BoardLook.BlockCornerRadius),
            isActive = () => screen.IsShown,
            helpLine = help,
            helpAfterFirstPick = Instructions,
        });
        return content;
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
            Wrap = false,
            Font = font,
        }), role.Value);
    }

    /// <summary>
    /// A raised button with a soft shadow: its face brightens under the mouse, darkens while held and fades,
    /// caption and all, while it cannot be clicked. Its label sits <paramref name="labelShift"/> above the middle.
    /// </summary>
    private static UIButton Button(SceneNode parent, string name, Vector2 position, string label, Action onClick, FontHandle font, float labelShift = 0f)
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
        UIText caption = Label(node, "label", new Vector2(150f, 80f + labelShift), new Vector2(300f, 90f), 56f, BoardLook.Text, label, font, PaletteRole.ButtonText);
        node.AddComponent(new ButtonCaption { button = button, caption = caption, disabledTint = BoardLook.DisabledCaptionTint });
        return button;
    }

    /// <summary>The hint's price under its label: a coin and the amount in gold; the game screen writes the amount.</summary>
    private static UIText Price(SceneNode button, FontHandle font)
    {
        CoinIcon.Build(button, "coin", 40f, new Vector2(112f, 46f), anchor: Vector2.Zero);
        SceneNode amount = UINodes.Rect(button, "price", new Vector2(120f, 56f), new Vector2(142f, 46f), anchorMin: Vector2.Zero, pivot: new Vector2(0f, 0.5f));
        return amount.AddComponent(new UIText
        {
            Text = "",
            FontSize = 42f,
            Color = CoinIcon.Gold,
            Font = font,
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Middle,
            Wrap = false,
            RaycastTarget = false,
        });
    }
}
