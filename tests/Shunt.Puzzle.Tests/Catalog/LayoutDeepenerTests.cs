/*
 * Checks LayoutDeepener, which takes a board and reports the layout farthest from a solution among
 * those reachable by sliding blocks. Small fixed layouts are compared with
 * PlainBreadthFirstSearch, benchmark layouts with the numbers stored in layouts.tsv, and random
 * ones with the moves LevelSolver finds. Level lines become boards through BoardOf, and
 * CheckSolution replays the moves a result carries, giving null when they are legal. The remaining
 * tests cover unsolvable layouts, refused input and the limit on the reachable set.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Shunt.Puzzle.Deepening;
using Shunt.Puzzle.Solving;
using Shunt.Puzzle.Tests.LevelTools;

namespace Shunt.Puzzle.Tests.Catalog;

public class LayoutDeepenerTests
{
    /// <summary>Small layouts whose whole reachable set the plain search can walk quickly.</summary>
    public static TheoryData<string> FixedLayouts => new()
    {
        "bench1;6;1;0;3;2;False;0",
        "stamp;6;2;0;3;2;False;4;2;3;True;0",
        "ties;6;4;1;3;2;False;3;1;3;True;4;2;2;True;0;0;3;False;0",
        "singles;6;4;0;3;2;False;3;3;1;True;4;2;1;False;5;1;2;True;0",
        "big;8;4;0;3;2;False;5;0;3;True;6;4;4;True;2;5;3;False;0",
        "seven;7;5;1;3;2;False;4;1;3;True;0;0;3;False;5;4;2;False;6;2;2;True;0",
        BenchmarkLines()[1].Split('\t')[3],
    };

    public static TheoryData<string, int, int> Benchmark()
    {
        var data = new TheoryData<string, int, int>();
        // The suite is found from this source file's path, which the compiler fills in, so the
        // source tree must be present when the tests run. Blank lines and lines starting with #
        // are dropped beforehand.
        foreach (string line in BenchmarkLines())
        {
            string[] f = line.Split('\t');
            data.Add(f[3], int.Parse(f[1], CultureInfo.InvariantCulture), int.Parse(f[2], CultureInfo.InvariantCulture));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(FixedLayouts))]
    public void Deepening_finds_the_farthest_layout_the_plain_search_finds(string level)
    {
        Board board = BoardOf(level);
        string before = board.GetBoardState();
        var plain = PlainBreadthFirstSearch.Run(board);

        DeepeningResult result = new LayoutDeepener().Deepen(board);

        // Deepen works from the caller's board but must leave it unchanged; the state taken before
        // the call shows that.
        Assert.Equal(before, board.GetBoardState());
        Assert.Equal(plain.Distances.Count, result.ReachableLayouts);
        Assert.Equal(plain.Distances[plain.StartState], result.StartMoves);
        Assert.Equal(plain.Farthest, result.Moves);
        // Several layouts can tie for farthest, so the result is pinned to the smallest state
        // string in ordinal order, and DeepestLayouts counts the ties.
        Assert.Equal(plain.FarthestState, result.State);
        Assert.Equal(plain.Distances.Count(d => d.Value == plain.Farthest), result.DeepestLayouts);
        Board deepest = Assert.IsType<Board>(result.Board);
        Assert.Equal(result.State, deepest.GetBoardState());
        Assert.Null(CheckSolution(deepest));
        Assert.Equal(result.Moves, deepest.movesMade.Count);
    }

    [Fact]
    public void A_layout_whose_target_never_sees_the_edge_has_no_deepest_layout()
    {
        // A horizontal block of size 3 stands in the target's row, to its right, for good.
        Board board = BoardOf("t;6;2;0;3;2;False;3;3;3;False;0");

        DeepeningResult result = new LayoutDeepener().Deepen(board);

        Assert.Null(result.Board);
        Assert.Equal(0, result.Moves);
        Assert.Equal(0, result.StartMoves);
        // The count stays exact without a solution. Here it is 3: target at x = 0 with the block
        // at 2 or 3, and target at 1 with the block at 3.
        Assert.Equal(PlainBreadthFirstSearch.Run(board).Distances.Count, result.ReachableLayouts);
    }

    [Fact]
    public void A_free_target_deepens_to_the_leftmost_target_with_the_exit_move_alone()
    {
        DeepeningResult result = new LayoutDeepener().Deepen(BoardOf("bench1;6;1;0;3;2;False;0"));

        Board deepest = Assert.IsType<Board>(result.Board);
        Assert.Equal(1, result.Moves);
        // A target of two cells fits at x = 0 to 4 in an empty row of 6, and from any of them the
        // exit is one move, so five layouts tie. The state with the target leftmost sorts first
        // because # comes before _ in ordinal order.
        Assert.Equal(5, result.DeepestLayouts);
        Assert.Equal(new Pos(0, 3), deepest.blocks[0].cellPositions[0]);
        Board.Move exit = Assert.Single(deepest.movesMade);
        Assert.Equal(new Pos(4, 3), exit.pos);
    }

    [Theory]
    [MemberData(nameof(Benchmark))]
    public void Deepening_a_benchmark_layout_measures_it_exactly_and_goes_at_least_as_deep(string level, int shortest, int reachable)
    {
        var deepener = new LayoutDeepener();

        DeepeningResult result = deepener.Deepen(BoardOf(level));

        Assert.Equal(shortest, result.StartMoves);
        Assert.Equal(reachable, result.ReachableLayouts);
        // The starting layout belongs to its own reachable set, so the farthest distance cannot be
        // below its own.
        Assert.True(result.Moves >= shortest, $"deepened to {result.Moves} moves, below {shortest}");
        Board deepest = Assert.IsType<Board>(result.Board);
        Assert.Null(CheckSolution(deepest));
        Assert.Equal(result.Moves, deepest.movesMade.Count);

        // The deepest layout lies in the same reachable set, so deepening it again changes nothing.
        DeepeningResult again = deepener.Deepen(deepest);
        Assert.Equal(result.Moves, again.StartMoves);
        Assert.Equal(result.State, again.State);
        Assert.Equal(result.ReachableLayouts, again.ReachableLayouts);
    }

    [Fact]
    public void The_deepest_layouts_solution_is_the_one_the_solver_finds()
    {
        var deepener = new LayoutDeepener();
        int compared = 0;
        foreach (TestLayout layout in TestLayouts.Random(seed: 1212, count: 60))
        {
            DeepeningResult result = deepener.Deepen(layout.ToBoard());
            if (result.Board == null)
            {
                continue;
            }

            // The solver writes its moves into the board it is given, so it gets a copy and the
            // deepener's moves stay intact for the comparison.
            Board solved = result.Board.Copy();
            var solver = new LevelSolver(solved, result.Moves - 1, new FrozenTimeProvider());
            solver.StartWorker();
            Assert.True(solver.WaitUntilStopped(TimeSpan.FromMinutes(1)));

            Assert.Equal(TestLayout.MovesOf(result.Board), TestLayout.MovesOf(solved));
            compared++;
        }

        // Unsolvable random layouts are skipped above; this floor of half the 60 keeps the test
        // from passing with little or nothing compared.
        Assert.True(compared >= 30, $"only {compared} of the random layouts could be solved");
    }

    [Theory]
    [InlineData("t;6;0;0", LayoutDeepener.NoBlocksMessage)]
    [InlineData("t;6;1;0;2;2;True;0", LayoutDeepener.VerticalTargetMessage)]
    [InlineData("t;9;1;0;3;2;False;0", "Deepening takes boards of at most 8 × 8 cells; this one is 9 × 9.")]
    public void A_layout_the_deepener_cannot_take_is_refused_by_name(string level, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => new LayoutDeepener().Deepen(BoardOf(level)));

        // ArgumentException may append the parameter name to its message, so just the beginning is
        // compared.
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_reachable_set_above_the_limit_is_refused()
    {
        var deepener = new LayoutDeepener { MaxLayouts = 1000 };

        var error = Assert.Throws<ReachableSetTooLargeException>(() => deepener.Deepen(BoardOf(BenchmarkLines()[1].Split('\t')[3])));

        Assert.Equal("The layout reaches more than 1000 layouts.", error.Message);
    }

    private static Board BoardOf(string level) => TestLayout.FromLevelLine(level).ToBoard();

    private static string? CheckSolution(Board board) =>
        BreadthFirstSearch.CheckSolution(TestLayout.FromBoard(board), TestLayout.MovesOf(board));

    // The benchmark suite beside the level-tool tests: layout, shortest solution, reachable layouts, level file.
    private static string[] BenchmarkLines([CallerFilePath] string here = "") =>
        File.ReadLines(Path.Combine(Path.GetDirectoryName(here)!, "..", "LevelTools", "layouts.tsv"))
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .ToArray();
}
