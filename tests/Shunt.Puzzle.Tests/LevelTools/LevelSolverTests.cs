using Shunt.Puzzle.Solving;

namespace Shunt.Puzzle.Tests.LevelTools;

public class LevelSolverTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private static (LevelSolver solver, Board board) Solve(Board board, int budget)
    {
        var solver = new LevelSolver(board, budget);
        solver.StartWorker();
        Assert.True(solver.WaitUntilStopped(Patience));
        Assert.Equal("", solver.error);
        return (solver, board);
    }

    private static string Moves(Board board) => string.Join(" ", board.movesMade.Select(m => m.blockId + m.pos));

    public static TheoryData<string, int, string> WorkedCases => new()
    {
        // A free path to the edge: the single exit move, even with no budget for slides.
        { "x;6;1;0;3;2;False;0", 0, "0[4,3]" },
        { "x;6;2;2;3;2;False;4;0;3;True;0", 0, "0[4,3]" },
        // The example level: block 1 down by two, then the exit. Down is tried before up.
        { TestLayouts.ExampleLevel, 1, "1[4,0] 0[4,3]" },
        { TestLayouts.ExampleLevel, 0, "" },
        { TestLayouts.ExampleLevel, -1, "" },
        // Down by one does not clear row 3, down by two does; it is found before the shorter slide up.
        { "x;6;2;0;3;2;False;4;3;2;True;0", 5, "1[4,1] 0[4,3]" },
        // Both blockers must move; the lower block index moves first.
        { "x;6;3;0;3;2;False;2;1;3;True;3;3;3;True;0", 5, "1[2,0] 2[3,0] 0[4,3]" },
    };

    [Theory]
    [MemberData(nameof(WorkedCases))]
    public void Solves_worked_cases_with_the_first_shortest_solution_in_move_order(string level, int budget, string expected)
    {
        var layout = TestLayout.FromLevelLine(level);
        var board = layout.ToBoard();
        string before = board.GetBoardState();

        Solve(board, budget);

        Assert.Equal(expected, Moves(board));
        Assert.Equal(before, board.GetBoardState());
        Assert.Equal(1, board.cellMarker);
    }

    [Fact]
    public void The_quick_test_rejects_a_board_whose_exit_is_held_for_good_without_searching()
    {
        // The target at (0,3) and a horizontal block of size 3 touching the right edge of row 3.
        var board = TestLayout.FromLevelLine("x;6;2;0;3;2;False;3;3;3;False;0").ToBoard();
        board.AddMove("0", new Pos(4, 3));

        var (solver, _) = Solve(board, 10);

        Assert.False(LevelSolver.CheckSolvable(board.Copy()));
        Assert.Empty(board.movesMade);
        Assert.Equal(0, solver.solvedTime);
        Assert.True(solver.Stopping);
        // (1,3) is the target's own cell it can never leave; (3,3) is held for good and ends the test
        // at once, before (4,3) is marked.
        Assert.Equal(board.cellMarker, board.cells[3][1].hMarker);
        Assert.Equal(board.cellMarker, board.cells[3][3].hMarker);
        Assert.NotEqual(board.cellMarker, board.cells[3][4].hMarker);
    }

    [Fact]
    public void Accepts_the_board_that_exit_column_seeding_would_wrongly_reject()
    {
        // A vertical block of size 3 stands in an exit column; it leaves the target's row only when
        // the target finally passes, so marking its column's lowest cells as held proves nothing.
        var layout = TestLayout.FromLevelLine("x;6;7;0;3;2;False;5;3;2;True;3;0;3;False;4;1;2;False;0;2;3;False;2;0;2;True;4;2;3;True;0");
        var board = layout.ToBoard();

        Assert.True(LevelSolver.CheckSolvable(board));
        Solve(board, 9);

        Assert.Equal(9, board.movesMade.Count);
        Assert.Equal(9, BreadthFirstSearch.ShortestSolution(layout, 20));
        Assert.Null(BreadthFirstSearch.CheckSolution(layout, TestLayout.MovesOf(board)));
    }

    [Fact]
    public void Solves_every_benchmark_layout_in_its_known_shortest_length()
    {
        foreach (var (name, level, shortest) in TestLayouts.Benchmark)
        {
            var layout = TestLayout.FromLevelLine(level);
            var board = layout.ToBoard();

            Solve(board, shortest);

            Assert.True(shortest == board.movesMade.Count, $"{name}: {board.movesMade.Count} moves, expected {shortest}");
            Assert.Null(BreadthFirstSearch.CheckSolution(layout, TestLayout.MovesOf(board)));
        }
    }

    [Fact]
    public void Agrees_with_a_breadth_first_search_on_random_boards()
    {
        int solved = 0;
        int rejectedByQuickTest = 0;
        foreach (var (layout, i) in TestLayouts.Random(seed: 2024, count: 300).Select((l, i) => (l, i)))
        {
            int budget = i % 12;
            var board = layout.ToBoard();
            string before = board.GetBoardState();
            bool quickTestPasses = LevelSolver.CheckSolvable(board.Copy());

            Solve(board, budget);

            int? expected = BreadthFirstSearch.ShortestSolution(layout, budget);
            int? found = board.movesMade.Count == 0 ? null : board.movesMade.Count;
            Assert.True(expected == found, $"{layout}: budget {budget}, solver {found}, breadth-first {expected}");
            if (found != null)
            {
                solved++;
                Assert.Null(BreadthFirstSearch.CheckSolution(layout, TestLayout.MovesOf(board)));
            }

            if (!quickTestPasses)
            {
                rejectedByQuickTest++;
                Assert.Null(BreadthFirstSearch.ShortestSolution(layout, 60));
            }

            Assert.Equal(before, board.GetBoardState());
            Assert.Equal(layout.Blocks, TestLayout.FromBoard(board).Blocks);
        }

        // The sample must exercise both outcomes and the quick test, or the comparison proves little.
        Assert.InRange(solved, 60, 280);
        Assert.InRange(rejectedByQuickTest, 10, 280);
    }

    [Fact]
    public void A_stop_mid_search_unwinds_every_slide_and_leaves_no_solution()
    {
        // The layout of the suite that costs the search the most work; the stop comes once the
        // deepening has passed 20 of its 34 steps, well before the costly last ones.
        var (_, level, _) = TestLayouts.Benchmark.Single(b => b.shortest == 34);
        var layout = TestLayout.FromLevelLine(level);
        var board = layout.ToBoard();
        string before = board.GetBoardState();
        var solver = new LevelSolver(board, 60);

        solver.StartWorker();
        Assert.True(SpinWait.SpinUntil(() => solver.Progress >= 20f / 60f, Patience));
        solver.Stop();

        Assert.True(solver.WaitUntilStopped(TimeSpan.FromSeconds(5)));
        Assert.Equal("", solver.error);
        Assert.Empty(board.movesMade);
        Assert.True(solver.Progress < 34f / 60f);
        Assert.Equal(before, board.GetBoardState());
        Assert.Equal(layout.Blocks, TestLayout.FromBoard(board).Blocks);
    }

    [Fact]
    public void A_board_without_blocks_ends_the_solver_with_an_error()
    {
        var board = new Board();
        board.Initialize(6);
        var solver = new LevelSolver(board, 3);

        solver.StartWorker();

        Assert.True(solver.WaitUntilStopped(Patience));
        Assert.False(solver.Stopping);
        Assert.NotEqual("", solver.error);
    }

    [Fact]
    public void The_solve_time_comes_from_the_given_clock()
    {
        var board = TestLayout.FromLevelLine(TestLayouts.ExampleLevel).ToBoard();
        var solver = new LevelSolver(board, 3, FrozenTimeProvider.Instance);

        solver.StartWorker();

        Assert.True(solver.WaitUntilStopped(Patience));
        Assert.Equal(2, board.movesMade.Count);
        Assert.Equal(0, solver.solvedTime);
    }
}
