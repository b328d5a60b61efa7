using System.Numerics;
using Shunt.Engine.Backend;
using Shunt.Game.Layouts;
using Shunt.Game.SceneContent;

namespace Shunt.Game.Tests.Layouts;

/// <summary>The layout editor over the game's scene, driven by the mouse in board cells (x from the left, y up from the bottom row).</summary>
internal sealed class EditorGame : IDisposable
{
    private EditorGame(TestGame game)
    {
        Game = game;
        Editor = game.Screens.screens.OfType<LayoutEditorScreen>().Single();
        game.RunFor(0.5);
        Assert.Equal(LayoutEditorScreen.ScreenId, game.Screens.CurrentScreenId);
        WaitForAnswers();
    }

    public TestGame Game { get; }

    public LayoutEditorScreen Editor { get; }

    public LayoutDraft Draft => Editor.Draft;

    public static EditorGame Start() => new(TestGame.Start(options: new GameSceneOptions { OpenLayoutEditor = true }));

    public Vector2 Cell(int x, int y) => Editor.board!.CellCentre(x, y);

    /// <summary>Presses on one cell, drags to another and releases there.</summary>
    public void Drag((int X, int Y) from, (int X, int Y) to) => Game.Drag(Cell(from.X, from.Y), Cell(to.X, to.Y));

    public void RightClick((int X, int Y) cell)
    {
        Vector2 at = Cell(cell.X, cell.Y);
        Game.Host.PointerMove(at);
        Game.RunFrames(1);
        Game.Host.PointerDown(at, PointerIds.MouseRight);
        Game.RunFrames(1);
        Game.Host.PointerUp(at, PointerIds.MouseRight);
        Game.RunFrames(1);
    }

    /// <summary>Opens the editor on the layout of <paramref name="code"/> and waits for its live line.</summary>
    public void Load(string code)
    {
        Draft.Reset(Puzzle.Codes.LayoutCode.Parse(code).ToBoard());
        WaitForAnswers();
    }

    public void WaitForAnswers() => Game.WaitFor(() => !Editor.IsBusy && !Game.Own().IsSolving);

    public void Dispose() => Game.Dispose();
}
