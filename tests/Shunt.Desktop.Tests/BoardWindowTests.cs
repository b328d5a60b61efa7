#if DEBUG
using System.Globalization;
using System.Numerics;

namespace Shunt.Desktop.Tests;

/// <summary>
/// The board in the real window: the game's development build opened straight onto a small level
/// (<c>--board</c>, driven by its window commands), solved by real mouse drags through X, with screenshots before, mid-drag, while a block
/// eases and during and after the exit slide (the level-complete popup fading in once it is over), checked at known pixels. Game time runs at a tenth, so the
/// eases last long enough to be caught between two screenshots' worth of frames.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BoardWindowTests : IDisposable
{
    // Target lying in row 2, columns 0-1; block 1 upright at column 4, rows 1-2, in its way; block 2 lying in
    // row 4. Solution: block 1 up to rows 3-4, then the target out.
    private const string Level = "t;6;3;0;2;2;False;4;1;2;True;0;4;2;False;2;1;4;3;0;4;2";

    // The board as the board screen lays it out on the 1080 × 1920 canvas: a 960-unit container centred on
    // (540, 980), cells 14 apart; the default 540 × 960 window shows the canvas at half size.
    private const float Scale = 0.5f;
    private const float ContainerLeft = 60f;
    private const float ContainerBottom = 500f;
    private const float ContainerSize = 960f;
    private const float Spacing = 14f;
    private const float Cell = (ContainerSize - 7 * Spacing) / 6;
    private const float Pitch = Cell + Spacing;
    private const float ContainerRight = ContainerLeft + ContainerSize;

    // The frame's outer line runs this far outside the border.
    private const float OuterOffset = 18f;

    private static readonly Rgb Background = Rgb.Hex("1E2330");
    private static readonly Rgb Panel = Rgb.Hex("2A3041");
    private static readonly Rgb GridLine = Rgb.Hex("363D52");
    private static readonly Rgb Border = Rgb.Hex("4A5370");
    private static readonly Rgb OuterBorder = Rgb.Hex("434C66");
    private static readonly Rgb BlockBlue = Rgb.Hex("7F93B2");

    // A held block's colour, brightened by a seventh.
    private static readonly Rgb LiftedBlue = Rgb.Hex("91A8CB");
    private static readonly Rgb Target = Rgb.Hex("F28C38");
    private static readonly Rgb Text = Rgb.Hex("E9EDF3");
    private static readonly Rgb CounterOver = Rgb.Hex("F07A62");
    private static readonly Rgb Star = Rgb.Hex("F5C542");

    // The ghost's light outline over the dark panel.
    private static readonly Rgb GhostOutline = Rgb.Hex("C6CDD9");

    private readonly TempFolder folder = new("shunt-board-window-");

    public void Dispose() => folder.Dispose();

    [WindowFact]
    public void Solving_a_level_by_dragging_in_the_window_slides_the_target_out_through_the_exit_gap()
    {
        string levelPath = folder.Write("harness/level000.txt", Level);
        using var game = WindowSession.StartGame("--board", levelPath, "--time-scale", "0.1");
        Thread.Sleep(TimeSpan.FromSeconds(0.3));

        PngImage before = game.Screenshot("before");
        AssertPixel(before, CellCentre(0, 2), Target, "the target block");
        AssertPixel(before, CellCentre(1, 2) - new Vector2(0, 45), Target, "the target's second cell, below its chevrons");
        AssertPixel(before, CellCentre(4, 1), BlockBlue, "the upright block");
        AssertPixel(before, CellCentre(0, 4), BlockBlue, "the lying block");
        AssertPixel(before, CellCentre(2, 0), Panel, "an empty cell");
        AssertPixel(before, new Vector2(ContainerRight + 2.5f, CellCentre(0, 2).Y), Panel, "the exit gap, where the border is open");
        AssertPixel(before, new Vector2(ContainerRight, CellCentre(0, 4).Y), Border, "the border beside row 4");
        AssertNear(before, new Vector2(ContainerRight + OuterOffset, CellCentre(0, 4).Y), OuterBorder, 1, "the frame's outer line beside row 4");
        AssertNear(before, new Vector2(ContainerRight + OuterOffset + 36, CellCentre(0, 4).Y), Background, 1, "the background outside the frame and its shadow");

        // The frame's corners are round: the container's corner itself shows the panel, not the border.
        AssertPixel(before, new Vector2(ContainerRight - 4, ContainerBottom + ContainerSize - 4), Panel, "the top right corner, inside the rounded frame");
        AssertNear(before, GapCentre(3, 0), GridLine, 2, "the grid line between columns 2 and 3");

        // The upright block taken up by one and a half cells, the button still held.
        Vector2 grip = CellCentre(4, 1);
        Press(game, grip);
        DragTo(game, grip, grip + new Vector2(0, 1.5f * Pitch));
        PngImage held = game.Screenshot("mid-drag");
        float heldBottom = ContainerBottom + Spacing + 2.5f * Pitch;
        AssertPixel(held, new Vector2(grip.X, heldBottom + 10), LiftedBlue, "the held block at its new height, lifted brighter");
        AssertPixel(held, CellCentre(4, 1), Panel, "the cell the held block left");

        // Let go 0.4 of a cell short of rows 3-4: the block eases up the rest of the way.
        DragTo(game, grip + new Vector2(0, 1.5f * Pitch), grip + new Vector2(0, 1.6f * Pitch));
        game.Release();
        Thread.Sleep(TimeSpan.FromSeconds(0.4));
        PngImage easing = game.Screenshot("easing");
        float easingBottom = LowestOf(easing, grip.X, BlockBlue, from: CellCentre(4, 0).Y, to: CellCentre(4, 3).Y);
        float releasedBottom = ContainerBottom + Spacing + 2.6f * Pitch;
        float finalBottom = ContainerBottom + Spacing + 3 * Pitch;
        Assert.InRange(easingBottom, releasedBottom + 2, finalBottom - 4);

        Thread.Sleep(TimeSpan.FromSeconds(2));
        PngImage settled = game.Screenshot("settled");
        AssertPixel(settled, new Vector2(grip.X, finalBottom - Spacing - 20), Panel, "below the settled block");
        AssertPixel(settled, CellCentre(4, 3), BlockBlue, "the settled block");

        // The target dragged to the exit column slides out through the gap and off the board; the level-complete
        // popup waits until the slide has been seen.
        Press(game, CellCentre(0, 2));
        DragTo(game, CellCentre(0, 2), CellCentre(4, 2));
        game.Release();
        game.WaitForValue("completed", "1");

        // A tenth of game time: some 0.37 s into the 0.55 s slide (easing in, it has gone about a quarter of its
        // way), the target fills the gap and would reach past the canvas's edge, but is cut off at the frame's
        // outer edge instead of being drawn over the window's margin. No popup covers it yet.
        Thread.Sleep(TimeSpan.FromSeconds(3.6));
        PngImage sliding = game.Screenshot("exit slide");
        Assert.Equal("", game.Value("popups"));
        AssertPixel(sliding, new Vector2(ContainerRight + 2.5f, CellCentre(0, 2).Y - 45), Target, "the target passing through the exit gap, below its chevrons");
        AssertNear(sliding, new Vector2(ContainerRight + OuterOffset + 36, CellCentre(0, 2).Y + 45), Background, 1, "beyond the frame and its shadow, where the target is cut off");

        // The popup opens once the slide is over, and fades in over the board, the exit open again.
        game.WaitForValue("popups", "level_complete");
        Thread.Sleep(TimeSpan.FromSeconds(3.5));
        PngImage after = game.Screenshot("after");
        Assert.Equal("level_complete", game.Value("popups"));
        AssertPixel(after, new Vector2(ContainerRight + 2.5f, CellCentre(0, 2).Y), UnderBackdrop(Panel), "the exit gap, open again, under the popup's backdrop");
        AssertPixel(after, new Vector2(ContainerRight + OuterOffset + 36, CellCentre(0, 2).Y), UnderBackdrop(Background), "beyond the exit, the target gone");
        Assert.DoesNotContain(game.ErrorLines, line => line.StartsWith("Error", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each solve opens the level-complete popup over the board (once the exit slide has been seen), so each try is
    /// a run of its own; what the board shows at the end is read through the popup's backdrop.
    /// </summary>
    [WindowFact]
    public void Solving_at_the_count_and_over_it_and_following_a_bought_hint_each_read_on_the_board()
    {
        string levelPath = folder.Write("harness/level000.txt", Level);

        // Solved in the solution's two moves: the star pops in beside the counter, which keeps its colour.
        using (var game = WindowSession.StartGame("--board", levelPath))
        {
            DragCell(game, (4, 1), (4, 3));
            DragCell(game, (0, 2), (4, 2));
            game.WaitForValue("popups", "level_complete");
            Thread.Sleep(TimeSpan.FromSeconds(0.8));
            PngImage atCount = game.Screenshot("solved at the count");
            Assert.True(ShowsDimmed(atCount, CounterBand(right: true), Star), "the star beside the counter");
            Assert.True(ShowsDimmed(atCount, CounterBand(right: false), Text), "the counter in its own colour");
            Assert.False(ShowsDimmed(atCount, CounterBand(right: false), CounterOver), "no warning colour at the count");
        }

        // Solved in three moves: the counter turns the warning colour and the star stays away.
        using (var game = WindowSession.StartGame("--board", levelPath))
        {
            DragCell(game, (0, 4), (1, 4));
            DragCell(game, (4, 1), (4, 3));
            PngImage atTwo = game.Screenshot("two moves made");
            Assert.False(Shows(atTwo, CounterBand(right: false), CounterOver), "two moves is still the count");
            DragCell(game, (0, 2), (4, 2));
            game.WaitForValue("popups", "level_complete");
            Thread.Sleep(TimeSpan.FromSeconds(0.8));
            PngImage over = game.Screenshot("solved over the count");
            Assert.True(ShowsDimmed(over, CounterBand(right: false), CounterOver), "the counter in the warning colour");
            Assert.False(ShowsDimmed(over, CounterBand(right: true), Star), "no star over the count");
        }

        // A hint bought: the line under the board, the blocks it does not move dimmed, the ghost outlined where the
        // first move goes, Undo shown disabled beside a live Restart.
        using (var game = WindowSession.StartGame("--board", levelPath))
        {
            game.Focus();
            DragCell(game, (0, 4), (1, 4));
            game.Key("h");
            Thread.Sleep(TimeSpan.FromSeconds(0.8));
            PngImage hint = game.Screenshot("hint bought");
            Assert.True(Shows(hint, (new Vector2(380f, 430f), new Vector2(700f, 466f)), Target), "the hint mode's line under the board");
            Assert.True(hint[ToWindow(CellCentre(0, 4) - new Vector2(0, 40)).X, ToWindow(CellCentre(0, 4) - new Vector2(0, 40)).Y].IsBetween(Panel, BlockBlue), "the lying block, dimmed");
            AssertPixel(hint, CellCentre(4, 1) - new Vector2(0, 40), BlockBlue, "the hint's block, bright");
            float ghostLeft = ContainerLeft + Spacing + 4 * Pitch;
            Assert.True(Shows(hint, (new Vector2(ghostLeft - 2, CellCentre(0, 4).Y - 10), new Vector2(ghostLeft + 6, CellCentre(0, 4).Y + 10)), GhostOutline, 24), "the ghost's outline at the first move's place");
            Rgb undo = hint[ToWindow(new Vector2(110f, 340f)).X, ToWindow(new Vector2(110f, 340f)).Y];
            Rgb restart = hint[ToWindow(new Vector2(440f, 340f)).X, ToWindow(new Vector2(440f, 340f)).Y];
            Assert.True(undo.R + undo.G + undo.B + 30 < restart.R + restart.G + restart.B, $"Undo ({undo}) is drawn darker than Restart ({restart})");

            // Followed: the block onto the ghost, then the target out; the level is solved at the count.
            DragCell(game, (4, 1), (4, 3));
            DragCell(game, (0, 2), (4, 2));
            game.WaitForValue("popups", "level_complete");
            Thread.Sleep(TimeSpan.FromSeconds(0.8));
            PngImage followed = game.Screenshot("hint followed");
            // (The hint mode's line under the board lies under the popup's panel now: its going is not seen.)
            Assert.True(ShowsDimmed(followed, CounterBand(right: true), Star), "the star for the followed solution");
            Assert.Equal("2", game.Value("moves"));
        }
    }

    [WindowFact]
    public void Three_quick_clicks_on_undo_take_back_three_moves()
    {
        string levelPath = folder.Write("harness/level000.txt", Level);
        using var game = WindowSession.StartGame("--board", levelPath);

        // The upright block up a cell, the target a cell right, the upright block up again: three moves (moving
        // the same block twice in a row would count once).
        foreach (var (cell, step) in new[] { ((4, 1), new Vector2(0, Pitch)), ((0, 2), new Vector2(Pitch, 0)), ((4, 2), new Vector2(0, Pitch)) })
        {
            Vector2 grip = CellCentre(cell.Item1, cell.Item2);
            Press(game, grip);
            DragTo(game, grip, grip + step);
            game.Release();
            Thread.Sleep(TimeSpan.FromSeconds(0.3));
        }

        Assert.Equal("3", game.Value("moves"));

        // The undo button at (210, 300) on the canvas; each click's press and release reach the window within one poll.
        var (x, y) = ToWindow(new Vector2(210f, 300f));
        game.MoveTo(x, y);
        for (int i = 0; i < 3; i++)
        {
            XInput.Run("mousedown", "1", "mouseup", "1");
        }

        game.Frames(3);
        Assert.Equal("0", game.Value("moves"));
    }

    [WindowFact]
    public void A_still_window_draws_nothing_keeps_its_picture_and_draws_again_at_once_on_input_and_while_a_block_moves()
    {
        string levelPath = folder.Write("harness/level000.txt", Level);
        using var game = WindowSession.StartGame("--board", levelPath);

        // The first reward video loads within two seconds of the start, and the offer under the coin counter
        // appears with it: after that nothing on the screen moves.
        game.Frames(180);

        long still = game.FramesDrawn();
        game.Frames(60);
        Assert.Equal(still, game.FramesDrawn());
        PngImage kept = game.Screenshot("still");
        AssertPixel(kept, CellCentre(0, 2), Target, "the target block, still shown after a second undrawn");
        AssertPixel(kept, CellCentre(4, 1), BlockBlue, "the upright block, still shown");

        Vector2 grip = CellCentre(4, 1);
        Press(game, grip);
        long pressed = game.FramesDrawn();
        Assert.True(pressed > still, "the press drew nothing");
        DragTo(game, grip, grip + new Vector2(0, Pitch));
        long dragged = game.FramesDrawn();
        Assert.True(dragged >= pressed + 10, $"ten moves of the held block drew {dragged - pressed} frames");
        PngImage held = game.Screenshot("held");
        AssertPixel(held, CellCentre(4, 1), Panel, "the cell the held block left, drawn again where it changed");
        AssertPixel(held, CellCentre(4, 3), LiftedBlue, "the held block a cell up, lifted brighter");
        AssertPixel(held, CellCentre(0, 2), Target, "the target block, untouched by the partial redraws");
        game.Release();
    }

    /// <summary>
    /// A level file played on its own is the one level of a pack "board" that the player's save never hears of: its
    /// save goes to a temporary folder of its own, gone with the game, or to the folder <c>--save-folder</c> names.
    /// The game names the folder it writes to, so other games on the machine cannot confuse the count.
    /// </summary>
    [WindowFact]
    public void A_level_file_played_on_its_own_keeps_its_save_apart_from_the_players()
    {
        string levelPath = folder.Write("harness/level000.txt", Level);
        string named = folder["named-save"];
        string temp = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.GetTempPath()));
        foreach (string[] extra in new[] { Array.Empty<string>(), ["--save-folder", named] })
        {
            using var game = WindowSession.StartGame(["--board", levelPath, .. extra]);
            Assert.Equal(("game", "board_0"), (game.Value("screen"), game.Value("level")));
            string saveFolder = game.Value("save_folder");
            if (extra.Length == 0)
            {
                Assert.Equal(temp, Path.GetDirectoryName(saveFolder));
                Assert.StartsWith("shunt-board-", Path.GetFileName(saveFolder), StringComparison.Ordinal);
            }
            else
            {
                Assert.Equal(Path.GetFullPath(named), saveFolder);
            }

            Vector2 grip = CellCentre(4, 1);
            Press(game, grip);
            DragTo(game, grip, grip + new Vector2(0, Pitch));
            game.Release();
            game.WaitForValue("moves", "1");

            // Leaving the window writes the save: the level's progress lands in that folder.
            game.Focus();
            game.Unfocus();
            game.WaitFor("paused true");
            Assert.Contains("\"id\":\"board_0\"", ReadSave(saveFolder), StringComparison.Ordinal);

            Assert.Equal(0, game.Quit());
            Assert.False(File.Exists(Path.Combine(game.DataHome, "Shunt", "save.txt")), "the player's save was written");
            Assert.Equal(extra.Length > 0, Directory.Exists(saveFolder));
        }

        Assert.Contains("\"id\":\"board_0\"", ReadSave(named), StringComparison.Ordinal);

        static string ReadSave(string saveFolder) =>
            Shunt.Core.Utilities.EncryptDecrypt(File.ReadAllText(Path.Combine(saveFolder, "save.txt")), Shunt.Game.Save.SaveManager.ShippedKey);
    }

    /// <summary>A whole drag from one cell's centre to another's, then time for the block to settle.</summary>
    private static void DragCell(WindowSession game, (int X, int Y) from, (int X, int Y) to)
    {
        Vector2 start = CellCentre(from.X, from.Y);
        Press(game, start);
        DragTo(game, start, CellCentre(to.X, to.Y));
        game.Release();
        Thread.Sleep(TimeSpan.FromSeconds(0.3));
    }

    /// <summary>The counter's row, left of the middle (its digits) or right of "2 / 2" (where the star pops in).</summary>
    private static (Vector2 Min, Vector2 Max) CounterBand(bool right) => right
        ? (new Vector2(650f, 1530f), new Vector2(820f, 1590f))
        : (new Vector2(420f, 1520f), new Vector2(520f, 1600f));

    /// <summary>Whether some window pixel inside the canvas rectangle shows the colour.</summary>
    private static bool Shows(PngImage shot, (Vector2 Min, Vector2 Max) area, Rgb colour, int tolerance = 10)
    {
        var (left, bottom) = ToWindow(area.Min);
        var (right, top) = ToWindow(area.Max);
        for (int y = top; y <= bottom; y++)
        {
            for (int x = left; x <= right; x++)
            {
                if (shot[x, y].IsNear(colour, tolerance))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Whether some pixel inside the canvas rectangle shows the colour through a dialog's backdrop (or as it is).</summary>
    private static bool ShowsDimmed(PngImage shot, (Vector2 Min, Vector2 Max) area, Rgb colour) =>
        Shows(shot, area, colour) || Shows(shot, area, UnderBackdrop(colour), 8);

    /// <summary>A colour as it shows under a dialog's backdrop (a dark blue at 62 %).</summary>
    private static Rgb UnderBackdrop(Rgb colour)
    {
        static byte Mix(byte c, float backdrop) => (byte)MathF.Round(c * 0.38f + backdrop * 255f * 0.62f);
        return new Rgb(Mix(colour.R, 0.04f), Mix(colour.G, 0.05f), Mix(colour.B, 0.08f));
    }

    private static void Press(WindowSession game, Vector2 canvas)
    {
        var (x, y) = game.ToWindow(canvas);
        game.MoveTo(x, y);
        game.Press();
    }

    /// <summary>Moves the held mouse in small steps, as a hand does, each in a frame of its own.</summary>
    private static void DragTo(WindowSession game, Vector2 from, Vector2 to)
    {
        const int Steps = 10;
        for (int i = 1; i <= Steps; i++)
        {
            var (x, y) = game.ToWindow(Vector2.Lerp(from, to, (float)i / Steps));
            XInput.Run("mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
            game.Frames(1);
        }

        game.Frames(2);
    }

    private static Vector2 CellCentre(int x, int y) =>
        new(ContainerLeft + Spacing + Pitch * x + Cell / 2, ContainerBottom + Spacing + Pitch * y + Cell / 2);

    /// <summary>The middle of the gap left of column <paramref name="column"/>, in row <paramref name="row"/>.</summary>
    private static Vector2 GapCentre(int column, int row) =>
        new(ContainerLeft + Spacing / 2 + Pitch * column, CellCentre(0, row).Y);

    private static (int X, int Y) ToWindow(Vector2 canvas) =>
        ((int)MathF.Floor(canvas.X * Scale), (int)MathF.Floor((1920 - canvas.Y) * Scale));

    private static void AssertPixel(PngImage shot, Vector2 canvas, Rgb expected, string what)
    {
        var (x, y) = ToWindow(canvas);
        Rgb actual = shot[x, y];
        Assert.True(actual.IsNear(expected), $"{what}: expected {expected} at window ({x}, {y}), found {actual}");
    }

    /// <summary>Some pixel within <paramref name="reach"/> pixels left or right of the point shows the colour (a thin line lands on whole pixels or between them).</summary>
    private static void AssertNear(PngImage shot, Vector2 canvas, Rgb expected, int reach, string what)
    {
        var (x, y) = ToWindow(canvas);
        Rgb[] seen = [.. Enumerable.Range(x - reach, 2 * reach + 1).Select(px => shot[px, y])];
        Assert.True(seen.Any(p => p.IsNear(expected, 4)), $"{what}: expected {expected} near window ({x}, {y}), found {string.Join(", ", seen)}");
    }

    /// <summary>The canvas height of the lowest window row between two heights where column <paramref name="x"/> shows the colour.</summary>
    private static float LowestOf(PngImage shot, float x, Rgb colour, float from, float to)
    {
        var (px, top) = ToWindow(new Vector2(x, to));
        var (_, bottom) = ToWindow(new Vector2(x, from));
        for (int y = bottom; y >= top; y--)
        {
            if (shot[px, y].IsNear(colour))
            {
                return 1920 - (y + 0.5f) / Scale;
            }
        }

        throw new Xunit.Sdk.XunitException($"No {colour} pixel in window column {px} between rows {top} and {bottom}.");
    }
}
#endif
