#if DEBUG
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Shunt.Puzzle;
using Shunt.Puzzle.Codes;
using Shunt.Puzzle.Deepening;
using Shunt.Puzzle.Solving;

namespace Shunt.Desktop.Tests;

/// <summary>
/// A layout code copied in another program (xclip owning the X clipboard) pasted into "Your layouts" in the real
/// window by Ctrl+V, solved, played to the end by real drags along a solution the puzzle model finds, then opened in
/// the editor from its row, made harder, saved beside it, and both found again after a restart. Keys and the mouse
/// go through X; pixels are checked at places the game reports (cells, texts) in the 540 × 960 window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class PasteWindowTests
{
    // Five moves, the exit move included: few to play by hand, and five more to gain when made harder.
    private const string Code = "HIBBCCHIoDDooIAAoKooEEEKooFFJLooGGJL";
    private const string PackDescription = "Layouts you pasted or built";

    /// <summary>The code's target "AA" in the third row from the top: row 3 of the board, counted from the bottom.</summary>
    private static readonly Pos TargetStart = new(2, 3);

    private static readonly Rgb Accent = Rgb.Hex("F28C38");
    private static readonly Rgb BlockBlue = Rgb.Hex("7F93B2");
    private static readonly Rgb Panel = Rgb.Hex("2A3041");
    private static readonly Rgb Gold = Rgb.Hex("F5C542");

    /// <summary>The level-complete popup's panel and the notice's, clear of their texts and buttons; the star's canvas column on a level row.</summary>
    private static readonly Vector2 PopupFace = new(180f, 1440f);
    private static readonly Vector2 NoticeFace = new(140f, 800f);
    private const float RowStarX = 952f;

    [WindowFact]
    public void A_code_copied_elsewhere_is_pasted_played_to_the_end_made_harder_saved_and_found_after_a_restart()
    {
        IReadOnlyList<(Pos From, Pos To)> solution = Solution(Code);
        Assert.Equal(5, solution.Count);

        using var data = new TempFolder("shunt-paste-");
        PreparedSave.Write(Path.Combine(data.Path, "Shunt"), """{"mobile_ads_manager":{"consent_status":2}}""");
        string harder;
        using (var game = WindowSession.StartGameIn(data.Path))
        {
            game.Focus();
            OpenYourLayouts(game);
            Assert.Equal("", game.Value("layouts"));

            // First a megabyte of text that is no code, through the Paste code button: only its first 4 KB and a
            // character more are looked at, and it is refused for its length; nothing is stored.
            using (XClipboardOwner.Hold(string.Concat(Enumerable.Repeat("Ünïcødé🙂", 1 << 17))))
            {
                MenuRoad.ClickText(game, "Paste code");
                game.WaitForValue("popups", "layout_message");
                Thread.Sleep(TimeSpan.FromSeconds(1));
                PngImage refused = game.Screenshot("not a code");
                Point(game.Value("at:" + string.Format(CultureInfo.InvariantCulture, LayoutCode.WrongLengthMessage, "more than " + LayoutCode.MaxTextLength.ToString(CultureInfo.InvariantCulture))));
                PixelAssert.Near(refused, game.ToWindow(NoticeFace), Panel, "the notice's panel, left of its OK");
                MenuRoad.ClickText(game, "OK");
                game.WaitForValue("popups", "");
                Assert.Equal("", game.Value("layouts"));
            }

            using var clipboard = XClipboardOwner.Hold(Code);
            game.Key("ctrl+v");
            game.WaitForValue("layouts", Code);
            game.WaitForValue("screen", "game");
            string id = game.Value("level");
            Assert.StartsWith("own_", id, StringComparison.Ordinal);
            Thread.Sleep(TimeSpan.FromSeconds(1));
            PngImage pasted = game.Screenshot("pasted");
            PixelAssert.Near(pasted, Cell(game, TargetStart), Accent, "the target, where the code puts it");
            PixelAssert.Near(pasted, Cell(game, new Pos(0, 5)), BlockBlue, "the code's top-left block H");
            PixelAssert.Near(pasted, Cell(game, new Pos(0, 0)), Panel, "the code's empty bottom-left cell");

            foreach (var (from, to) in solution)
            {
                var (fromX, fromY) = Cell(game, from);
                var (toX, toY) = Cell(game, to);
                game.Drag(fromX, fromY, toX, toY, steps: 10);
                Thread.Sleep(TimeSpan.FromSeconds(0.5));
            }

            game.WaitForValue("completed", "1");
            game.WaitForValue("popups", "level_complete");
            Assert.Equal("5", game.Value("moves"));
            Thread.Sleep(TimeSpan.FromSeconds(1.5));
            PngImage solved = game.Screenshot("solved");
            PixelAssert.Near(solved, game.ToWindow(PopupFace), Panel, "the level-complete popup's panel");

            MenuRoad.ClickText(game, "Levels");
            game.WaitForValue("screen", "pack_levels");
            game.WaitForValue("popups", "");
            Thread.Sleep(TimeSpan.FromSeconds(1));
            PngImage listed = game.Screenshot("listed");
            PixelAssert.Near(listed, RowStar(game, "LVL 1"), Gold, "the solved layout's star");

            MenuRoad.ClickText(game, "Edit");
            game.WaitForValue("screen", "layout_editor");
            Assert.Equal(Code, game.Value("editor_code"));
            game.WaitForValue("editor", "Solvable in 5 moves");
            Thread.Sleep(TimeSpan.FromSeconds(1));
            PngImage editing = game.Screenshot("editing");
            PixelAssert.Near(editing, EditorCell(game, TargetStart), Accent, "the target on the editor's board");

            MenuRoad.ClickText(game, "Make it harder");
            game.WaitForValueOf(() => game.Value("editor_note").Length > 0, true, "the editor's note");
            Match gained = GainedNote().Match(game.Value("editor_note"));
            Assert.True(gained.Success, game.Value("editor_note"));
            int moves = int.Parse(gained.Groups["moves"].Value, CultureInfo.InvariantCulture);
            Assert.Equal(new LayoutDeepener().Deepen(LayoutCode.Parse(Code).ToBoard()).Moves, moves);
            game.WaitForValue("editor", $"Solvable in {moves} moves");
            harder = game.Value("editor_code");
            Assert.Equal(moves, Solution(harder).Count);
            PngImage harderShot = game.Screenshot("harder");
            int filled = Enumerable.Range(0, LayoutCode.Length).First(i => Code[i] == LayoutCode.EmptyCell && harder[i] is not LayoutCode.EmptyCell and not LayoutCode.TargetLetter);
            PixelAssert.Near(harderShot, EditorCell(game, CodeCell(filled)), BlockBlue, "a block of the harder layout where the pasted one had none");

            MenuRoad.ClickText(game, "Save");
            game.WaitForValue("layouts", Code + "," + harder);
            game.WaitForValue("editor_note", "Saved to Your layouts");

            game.Key("Escape");
            game.WaitForValue("screen", "pack_levels");
            Thread.Sleep(TimeSpan.FromSeconds(1));
            PngImage both = game.Screenshot("both listed");
            PixelAssert.Near(both, RowStar(game, "LVL 1"), Gold, "the pasted layout's star");
            PixelAssert.NotNear(both, RowStar(game, "LVL 2"), Gold, "the harder layout, not yet solved");
            Assert.Equal(0, game.Quit());
        }

        using var again = WindowSession.StartGameIn(data.Path);
        again.Focus();
        Assert.Equal(Code + "," + harder, again.Value("layouts"));
        OpenYourLayouts(again);
        PngImage kept = again.Screenshot("after a restart");
        PixelAssert.Near(kept, RowStar(again, "LVL 1"), Gold, "the pasted layout's star, kept");
        PixelAssert.NotNear(kept, RowStar(again, "LVL 2"), Gold, "the harder layout, still to solve");
        Assert.Equal(0, again.Quit());
    }

    [GeneratedRegex("^(1 move|[0-9]+ moves) harder: (?<moves>[0-9]+) moves now$")]
    private static partial Regex GainedNote();

    /// <summary>A shortest solution of the code's layout by the puzzle's own solver: each move as the block's first cell before and after it.</summary>
    private static List<(Pos From, Pos To)> Solution(string code)
    {
        LayoutCodeResult parsed = LayoutCode.Parse(code);
        Assert.True(parsed.IsValid, parsed.Message);
        Board board = parsed.ToBoard();
        var solver = new LevelSolver(board, 60, FrozenTimeProvider.Instance);
        solver.Run();
        Assert.Equal("", solver.error);
        Assert.NotEmpty(board.movesMade);

        var at = board.blocks.ToDictionary(b => b.blockId, b => b.cellPositions[0]);
        var moves = new List<(Pos From, Pos To)>();
        foreach (Board.Move move in board.movesMade)
        {
            moves.Add((at[move.blockId], move.pos));
            at[move.blockId] = move.pos;
        }

        return moves;
    }

    /// <summary>From home to the level list of "Your layouts", the fifth bundle, by keys and a click on its pack's card.</summary>
    private static void OpenYourLayouts(WindowSession game)
    {
        game.WaitForValue("screen", "main");
        game.Key("Down");
        game.Key("Return");
        game.WaitForValue("screen", "bundles");
        for (int bundle = 1; bundle <= 4; bundle++)
        {
            Thread.Sleep(TimeSpan.FromSeconds(0.6));
            game.Key("Right");
            game.WaitForValue("bundle", bundle.ToString(CultureInfo.InvariantCulture));
        }

        Thread.Sleep(TimeSpan.FromSeconds(1));
        MenuRoad.ClickText(game, PackDescription);
        game.WaitForValue("screen", "pack_levels");
        game.WaitForValue("pack", "Your layouts");
        Thread.Sleep(TimeSpan.FromSeconds(1));
    }

    private static (int X, int Y) Cell(WindowSession game, Pos cell) =>
        Point(game.Value(string.Create(CultureInfo.InvariantCulture, $"cell {cell.x} {cell.y}")));

    /// <summary>The board cell of a code's character: codes run from the top row, the board counts rows from the bottom.</summary>
    private static Pos CodeCell(int index) => new(index % LayoutCode.GridSize, LayoutCode.GridSize - 1 - index / LayoutCode.GridSize);

    private static (int X, int Y) EditorCell(WindowSession game, Pos cell) =>
        Point(game.Value(string.Create(CultureInfo.InvariantCulture, $"editor_cell {cell.x} {cell.y}")));

    /// <summary>Where the star of the row labelled <paramref name="label"/> stands: the row's middle, the star's column.</summary>
    private static (int X, int Y) RowStar(WindowSession game, string label) =>
        (game.ToWindow(new Vector2(RowStarX, 0f)).X, Point(game.Value("at:" + label)).Y);

    private static (int X, int Y) Point(string value)
    {
        string[] parts = value.Split(' ');
        Assert.True(parts.Length == 2, $"not a point: '{value}'");
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
#endif
