using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Screens;
using Shunt.Game.UI.Palettes;

namespace Shunt.Game.SceneContent;

/// <summary>
/// The home screen: the game's title large over a line that says what to do, a small picture of a board with
/// the target at its exit, and the Play, Settings and Quit buttons.
/// The title and the picture hang from the top edge and the buttons stand on the bottom edge, so the screen
/// keeps clear of a banner by pulling its bottom edge up.
/// </summary>
public static class HomeScreenLayout
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>The picture's blocks: column, row from the top, length, upright.</summary>
    private static readonly (int Column, int Row, int Length, bool Upright)[] PictureBlocks =
    [
        (0, 0, 2, false), (2, 0, 2, true), (3, 1, 2, false), (1, 3, 2, true), (2, 4, 3, false), (5, 3, 3, true), (0, 5, 2, false),
    ];

    public const float PictureCell = 100f;

    /// <summary>What the home screen's buttons do.</summary>
    public sealed record Actions(Action Play, Action Settings, Action Quit);

    public static MainScreen Build(SceneNode parent, Resources resources, Actions actions)
    {
        FontHandle bold = resources.LoadFont("fonts/Quicksand-Bold.ttf");
        FontHandle regular = resources.LoadFont("fonts/Quicksand-Regular.ttf");
        SceneNode node = UINodes.Stretched(parent, GameScreens.Home);
        MainScreen screen = node.AddComponent(GameScreens.Menu(new MainScreen { id = GameScreens.Home }));

        MenuWidgets.Label(node, "title", Top, new Vector2(0f, -380f), new Vector2(1000f, 240f), MenuLook.TitleSize, BoardLook.Text, "SHUNT", bold);
        MenuWidgets.Label(node, "tagline", Top, new Vector2(0f, -500f), new Vector2(1000f, 60f), MenuLook.SecondarySize, BoardLook.SecondaryText, "slide the block with the arrows out", regular);
        Picture(node, new Vector2(0f, -900f));

        MenuWidgets.Button(node, "play", Bottom, new Vector2(0f, 415f), new Vector2(640f, 168f), MenuLook.Accent, "Play", bold, actions.Play, MenuLook.HeaderSize);
        MenuWidgets.Button(node, "settings", Bottom, new Vector2(-165f, 233f), new Vector2(310f, 126f), BoardLook.Button, "Settings", bold, actions.Settings);
        MenuWidgets.Button(node, "quit", Bottom, new Vector2(165f, 233f), new Vector2(310f, 126f), BoardLook.Button, "Quit", bold, actions.Quit);
        FocusRingNode.Group(node, MenuLook.ButtonCornerRadius);
        return screen;
    }

    /// <summary>A still board of six by six cells, the target resting at the exit in the right-hand border.</summary>
    private static void Picture(SceneNode parent, Vector2 centre)
    {
        const float Size = 6 * PictureCell;
        SceneNode panel = UINodes.Rect(parent, "picture", new Vector2(Size + 12f, Size + 12f), centre, anchorMin: Top);
        PaletteColor.Follow(panel.Image(BoardLook.Border, 30f, raycastTarget: false), PaletteRole.Border);

        // The exit: a gap in the border beside the target's row, the target half through it.
        SceneNode gap = UINodes.Rect(panel, "exit", new Vector2(8f, PictureCell - 4f), new Vector2(Size / 2f + 4f, Size / 2f - 2.5f * PictureCell));
        PaletteColor.Follow(gap.Image(BoardLook.Background, raycastTarget: false), PaletteRole.Background);
        SceneNode inside = UINodes.Rect(panel, "panel", new Vector2(Size, Size));
        PaletteColor.Follow(inside.Image(BoardLook.Panel, 24f, raycastTarget: false), PaletteRole.Panel);

        foreach (var (column, row, length, upright) in PictureBlocks)
        {
            PictureBlock(inside, column, row, upright ? 1 : length, upright ? length : 1, BoardLook.Block, PaletteRole.Block);
        }

        SceneNode target = PictureBlock(inside, 4, 2, 2, 1, MenuLook.Accent, PaletteRole.Target);
        target.UIRect!.AnchoredPosition += new Vector2(10f, 0f);
        MenuWidgets.Chevron(target, "chevron_1", new Vector2(28f, 0f), 26f, 8f, BoardLook.Mark, pointsLeft: false, PaletteRole.TargetMark);
        MenuWidgets.Chevron(target, "chevron_2", new Vector2(52f, 0f), 26f, 8f, BoardLook.Mark, pointsLeft: false, PaletteRole.TargetMark);
    }

    private static SceneNode PictureBlock(SceneNode panel, int column, int row, int columns, int rows, Color color, PaletteRole role)
    {
        const float Inset = 6f;
        var size = new Vector2(columns * PictureCell - 2 * Inset, rows * PictureCell - 2 * Inset);
        var centre = new Vector2((column + columns / 2f) * PictureCell, -(row + rows / 2f) * PictureCell);
        SceneNode block = UINodes.Rect(panel, "block", size, centre, anchorMin: new Vector2(0f, 1f));
        PaletteColor.Follow(block.Image(color, 20f, raycastTarget: false), role);
        SceneNode band = UINodes.Rect(block, "band", new Vector2(size.X - 20f, 24f), new Vector2(0f, size.Y / 2f - 20f));
        band.Image(BoardLook.Band, 12f, raycastTarget: false);
        return block;
    }
}
