/*
 * Drives the layout editor by mouse and keyboard through EditorGame and checks its draft, note and
 * status line after each gesture. In the draft, block 0 is the target and placed blocks follow it.
 * Solving and deepening take real time, so tests call WaitForAnswers before they read a status,
 * the store or a note such a job leaves; drags, undo and paste are read straight from the draft.
 * Codes list the six rows from the top while cells count y from the bottom, so the third row of a
 * code is y 3, the target's row.
 */
using Shunt.Engine.Backend;
using Shunt.Game.Layouts;
using Shunt.Puzzle;
using Shunt.Puzzle.Codes;
using Shunt.Puzzle.Solving;
using Shunt.Puzzle.Deepening;

namespace Shunt.Game.Tests.Layouts;

public sealed class LayoutEditorTests
{
    private const string NoNote = "";

    /// <summary>
    /// A drag places a block of two or three cells, anchored at its lowest x and y whichever way it
    /// was drawn: (5,5) to (5,3) gives 5,3 with size 3. Four cells, a diagonal and a single cell
    /// are refused as no line. The last two rows fail because their path covers cells of the target
    /// at (0,3)-(1,3).
    /// </summary>
    public static TheoryData<(int, int), (int, int), string, string> Placements() => new()
    {
        // from, to, the note, the block placed (x,y,size,vertical) or "" when none was
        { (0, 0), (1, 0), NoNote, "0,0,2,h" },
        { (2, 0), (0, 0), NoNote, "0,0,3,h" },
        { (5, 5), (5, 3), NoNote, "5,3,3,v" },
        { (4, 1), (4, 2), NoNote, "4,1,2,v" },
        { (0, 0), (3, 0), LayoutDraft.NotALineMessage, "" },
        { (0, 0), (1, 1), LayoutDraft.NotALineMessage, "" },
        { (2, 2), (2, 2), LayoutDraft.NotALineMessage, "" },
        { (0, 4), (0, 2), LayoutDraft.TakenMessage, "" },
        { (2, 3), (0, 3), LayoutDraft.TakenMessage, "" },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Dragging_across_empty_cells_places_a_block_or_says_why_not((int, int) from, (int, int) to, string note, string placed)
    {
        using var editor = EditorGame.Start();

        editor.Drag(from, to);

        Assert.Equal(note, editor.Editor.Note);
        if (placed.Length == 0)
        {
            // A new board already holds the target, so a refused drag leaves exactly that one
            // block.
            Assert.Single(editor.Draft.Blocks);
            return;
        }

        Assert.Equal(2, editor.Draft.Blocks.Count);
        DraftBlock block = editor.Draft.Blocks[1];
        Assert.Equal(placed, $"{block.X},{block.Y},{block.Size},{(block.IsVertical ? "v" : "h")}");
    }

    /// <summary>
    /// A block shifts by the distance between the two cells, whichever of its cells is held: the
    /// target taken at (1,3) and dropped at (3,3) moves by 2, to x 2. Taking the upright block at
    /// (3,1) to (3,5) puts its lower cell at y 4 and fills the top row; one cell further it would
    /// leave the board. From (3,0) to (1,2) it would cover (1,3), a cell of the target.
    /// </summary>
    public static TheoryData<(int, int), (int, int), string, string> Moves() => new()
    {
        // The target is at (0,3)-(1,3); an upright block stands at (3,0)-(3,1).
        { (0, 3), (2, 3), NoNote, "2,3|3,0" },
        { (1, 3), (3, 3), NoNote, "2,3|3,0" },
        { (0, 3), (0, 4), LayoutDraft.TargetRowMessage, "0,3|3,0" },
        { (0, 3), (4, 3), LayoutDraft.TargetAtExitMessage, "0,3|3,0" },
        { (3, 0), (4, 2), NoNote, "0,3|4,2" },
        { (3, 1), (3, 4), NoNote, "0,3|3,3" },
        { (3, 0), (1, 2), LayoutDraft.TakenMessage, "0,3|3,0" },
        { (3, 1), (3, 5), NoNote, "0,3|3,4" },
        { (3, 1), (3, 6), LayoutDraft.OffBoardMessage, "0,3|3,0" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Dragging_a_block_moves_it_where_the_rules_allow((int, int) from, (int, int) to, string note, string after)
    {
        using var editor = EditorGame.Start();
        editor.Drag((3, 0), (3, 1));
        Assert.Equal(NoNote, editor.Editor.Note);

        editor.Drag(from, to);

        Assert.Equal(note, editor.Editor.Note);
        // Both blocks' positions are compared, so a refused move must leave the whole draft as it
        // was, not only set the note.
        Assert.Equal(after, string.Join("|", editor.Draft.Blocks.Select(b => $"{b.X},{b.Y}")));
    }

    [Fact]
    public void A_right_click_or_Delete_removes_a_block_but_never_the_target()
    {
        using var editor = EditorGame.Start();
        editor.Drag((0, 0), (1, 0));
        editor.Drag((5, 0), (5, 2));
        Assert.Equal(3, editor.Draft.Blocks.Count);

        // The click lands on the right-hand cell of the block at (0,0)-(1,0), not on its anchor.
        editor.RightClick((1, 0));
        Assert.Equal(2, editor.Draft.Blocks.Count);
        Assert.Equal(5, editor.Draft.Blocks[1].X);

        editor.RightClick((0, 3));
        Assert.Equal(LayoutDraft.TargetStaysMessage, editor.Editor.Note);
        Assert.Equal(2, editor.Draft.Blocks.Count);

        // A press and release on the same cell picks the upright block for the Delete key without
        // moving it; (5,1) is its middle cell.
        editor.Game.Host.PointerDown(editor.Cell(5, 1));
        editor.Game.RunFrames(1);
        editor.Game.Host.PointerUp(editor.Cell(5, 1));
        editor.Game.RunFrames(1);
        editor.Game.PressKey(Key.Delete);
        Assert.Single(editor.Draft.Blocks);
    }

    [Fact]
    public void Ctrl_Z_undoes_edits_one_by_one_and_Ctrl_Y_redoes_them()
    {
        using var editor = EditorGame.Start();
        editor.Drag((0, 0), (1, 0));
        editor.Drag((0, 3), (2, 3));
        string edited = editor.Draft.ToCode();

        editor.Game.PressCtrl(Key.Z);
        Assert.Equal(0, editor.Draft.Blocks[0].X);
        Assert.Equal(2, editor.Draft.Blocks.Count);
        editor.Game.PressCtrl(Key.Z);
        Assert.Single(editor.Draft.Blocks);
        // Both edits are undone by now, so a further undo must leave the new board as it is.
        editor.Game.PressCtrl(Key.Z);
        Assert.Single(editor.Draft.Blocks);

        editor.Game.PressCtrl(Key.Y);
        editor.Game.PressCtrl(Key.Y);
        Assert.Equal(edited, editor.Draft.ToCode());
        editor.WaitForAnswers();
        // The target stands at (2,3) with nothing to its right and the other block is in the
        // bottom row, hence a single move.
        Assert.Equal("Solvable in 1 move", editor.Editor.Status);
    }

    /// <summary>
    /// The first row covers the singular "move"; a layout that can't be solved has a text of its
    /// own instead of a count.
    /// </summary>
    public static TheoryData<string, string> LiveLines() => new()
    {
        { LayoutCodes.OneMove, "Solvable in 1 move" },
        { LayoutCodes.TwoMoves, "Solvable in 2 moves" },
        { LayoutCodes.FiveMoves, "Solvable in 5 moves" },
        { LayoutCodes.NoSolution, LayoutEditorScreen.NoSolutionText },
    };

    [Theory]
    [MemberData(nameof(LiveLines))]
    public void The_live_line_says_how_many_moves_solve_the_layout(string code, string line)
    {
        using var editor = EditorGame.Start();

        editor.Load(code);

        Assert.Equal(line, editor.Editor.Status);
    }

    [Fact]
    public void The_live_line_answers_for_the_last_layout_when_edits_come_faster_than_answers()
    {
        using var editor = EditorGame.Start();
        editor.Load(LayoutCodes.FiveMoves);

        // Three changes within frames: only the last layout's answer may show.
        editor.Game.PressCtrl(Key.Z);
        editor.Game.PressCtrl(Key.Y);
        editor.Draft.Reset(LayoutCode.Parse(LayoutCodes.NoSolution).ToBoard());
        editor.WaitForAnswers();

        Assert.Equal(LayoutEditorScreen.NoSolutionText, editor.Editor.Status);
        // An answer for the five-move layout arriving last would show up here as a count other
        // than 0.
        Assert.Equal(0, editor.Editor.SolutionMoves);
    }

    /// <summary>
    /// Pairs a code with the number of solution moves to play from it before the test starts.
    /// FiveMoves with 2 starts 3 moves from solved, so the note must read "2 moves harder: 5 moves
    /// now"; TwoMoves with 1 covers the singular wording.
    /// </summary>
    public static TheoryData<string, int> DeepenedCodes() => new()
    {
        { LayoutCodes.TwoMoves, 1 },
        { LayoutCodes.FiveMoves, 2 },
        { LayoutCodes.FiveMoves, 4 },
        { "HIBBCCHIooDDoIAAJKEEEoJKoooFFLoooGGL", 3 },
        { "FBBoKoFoHoKLAAHooLoGICCLoGIJoooDDJEE", 6 },
    };

    /// <summary>
    /// The benchmark layouts are the deepest of their reachable sets; a few moves along a shortest solution
    /// give a layout of the same set nearer the exit, which Make it harder takes back to that depth.
    /// </summary>
    [Theory]
    [MemberData(nameof(DeepenedCodes))]
    public void Make_it_harder_puts_the_farthest_layout_on_the_board_and_says_what_it_gained(string deepest, int stepsAlong)
    {
        string code = Advanced(deepest, stepsAlong);
        using var editor = EditorGame.Start();
        editor.Load(code);
        // The expected board and counts come from running the deepener directly on the same code,
        // so the editor is compared with its result and no second set of codes has to be kept.
        DeepeningResult expected = new LayoutDeepener().Deepen(LayoutCode.Parse(code).ToBoard());

        editor.Game.ClickLabel("Make it harder");
        editor.WaitForAnswers();

        // Checks the test's own data first: if the code weren't the deepest of its set, or the
        // moves played not along a shortest solution, the gain would differ from stepsAlong.
        Assert.Equal(stepsAlong, expected.Moves - expected.StartMoves);
        Assert.Equal(stepsAlong == 1 ? $"1 move harder: {expected.Moves} moves now" : $"{stepsAlong} moves harder: {expected.Moves} moves now", editor.Editor.Note);
        Assert.Equal(LayoutCode.Write(expected.Board!), editor.Draft.ToCode());
        Assert.Equal($"Solvable in {expected.Moves} moves", editor.Editor.Status);

        // The deepened layout counts as one edit, so a single undo brings the starting code back.
        editor.Game.PressCtrl(Key.Z);
        Assert.Equal(code, editor.Draft.ToCode());
    }

    /// <summary>
    /// Plays the first steps moves of a solution on the layout and returns the code of the board
    /// reached. Take stops quietly when the solution is shorter, so steps has to stay within its
    /// length.
    /// </summary>
    private static string Advanced(string code, int steps)
    {
        Board board = LayoutCode.Parse(code).ToBoard();
        Board solved = board.Copy();
        // The solver runs on a copy and leaves its solution in that copy's movesMade; board has to
        // stand at the start still, as the moves are replayed on it by block id.
        new LevelSolver(solved, LayoutJob.MaxSolveMoves).Run();
        foreach (Board.Move move in solved.movesMade.Take(steps))
        {
            board.MoveBlockTo(move.blockId, move.pos.x, move.pos.y);
        }

        return LayoutCode.Write(board);
    }

    [Fact]
    public void Make_it_harder_on_the_deepest_layout_leaves_it_as_it_is()
    {
        using var editor = EditorGame.Start();
        editor.Load(LayoutCodes.FiveMoves);
        string deepest = editor.Draft.ToCode();

        editor.Game.ClickLabel("Make it harder");
        editor.WaitForAnswers();

        Assert.Equal(LayoutEditorScreen.AlreadyDeepestText, editor.Editor.Note);
        Assert.Equal(deepest, editor.Draft.ToCode());
    }

    [Fact]
    public void Copy_code_and_Save_hand_the_layout_on_and_a_second_save_is_named_as_already_there()
    {
        using var editor = EditorGame.Start();
        // This upright block covers (2,3), right in front of the target, so the layout saved is
        // more than the target alone.
        editor.Drag((2, 2), (2, 4));

        editor.Game.ClickLabel("Copy code");
        Assert.Equal(editor.Draft.ToCode(), editor.Game.Host.Clipboard);

        editor.Game.ClickLabel("Save");
        editor.WaitForAnswers();
        Assert.Equal(LayoutEditorScreen.SavedText, editor.Editor.Note);
        Assert.Equal(editor.Draft.ToCode(), Assert.Single(editor.Game.Own().Store.Layouts).Code);

        editor.Game.ClickLabel("Save");
        editor.WaitForAnswers();
        // A repeated save is answered by a popup, whereas the first one was answered in the
        // editor's note.
        Assert.Equal(OwnLayouts.AlreadyStoredMessage, editor.Game.OpenMessage());
        Assert.Single(editor.Game.Own().Store.Layouts);
    }

    [Fact]
    public void Saving_a_layout_without_a_solution_is_refused()
    {
        using var editor = EditorGame.Start();
        editor.Load(LayoutCodes.NoSolution);

        editor.Game.ClickLabel("Save");
        editor.WaitForAnswers();

        Assert.Equal(OwnLayouts.NoSolutionMessage, editor.Game.OpenMessage());
        Assert.Empty(editor.Game.Own().Store.Layouts);
    }

    [Fact]
    public void Play_stores_the_layout_and_starts_it()
    {
        using var editor = EditorGame.Start();
        editor.Load(LayoutCodes.FiveMoves);

        editor.Game.ClickLabel("Play");
        editor.WaitForAnswers();

        StoredLayout stored = Assert.Single(editor.Game.Own().Store.Layouts);
        var manager = editor.Game.Host.Engine.Singletons.Find<Shunt.Game.Progress.GameManager>()!;
        // Play goes through the store: the level started carries the id of the layout just stored.
        Assert.Equal(stored.Id, manager.ActiveLevelData!.Id);
    }

    /// <summary>
    /// The second row is FiveMoves broken up by spaces and a line break, which the reader skips.
    /// "hello" is refused for its length, 5. The last has the right length but puts the target at x
    /// 4 in row y 3, already at the exit, so the draft's own rule refuses it.
    /// </summary>
    public static TheoryData<string, string, string> Pastes() => new()
    {
        // the clipboard, the note, the layout on the board afterwards ("" for the editor's new layout)
        { LayoutCodes.FiveMoves, NoNote, LayoutCodes.FiveMoves },
        { "FBBIoo FoHIoo\nAAHooo oGCCDD oGEEEo oooooo", NoNote, LayoutCodes.FiveMoves },
        { "hello", string.Format(System.Globalization.CultureInfo.InvariantCulture, LayoutCode.WrongLengthMessage, 5), "" },
        { "oooooo" + "oooooo" + "ooooAA" + "oooooo" + "oooooo" + "oooooo", LayoutDraft.TargetAtExitMessage, "" },
    };

    [Theory]
    [MemberData(nameof(Pastes))]
    public void Ctrl_V_in_the_editor_puts_a_pasted_layout_on_the_board_as_one_edit(string clipboard, string note, string after)
    {
        using var editor = EditorGame.Start();
        string fresh = editor.Draft.ToCode();
        editor.Game.Host.Clipboard = clipboard;

        editor.Game.PressCtrl(Key.V);

        Assert.Equal(note, editor.Editor.Note);
        Assert.Equal(after.Length == 0 ? fresh : after, editor.Draft.ToCode());
        // An accepted paste is taken back by this one undo; a refused one changed nothing, so both
        // cases end on the fresh board.
        editor.Game.PressCtrl(Key.Z);
        Assert.Equal(fresh, editor.Draft.ToCode());
    }
}
