using Shunt.Puzzle.Baseline;
using Shunt.Puzzle.Solving;

namespace Shunt.Puzzle.Tests.LevelTools;

/// <summary>The solver must find exactly what the straightforward, string-keyed search on the board finds.</summary>
public class FastSolverEquivalenceTests
{
    private sealed record Outcome(string Moves, long Nodes, int Layouts, string StateAfter, int Marker, double Time);

    private static Outcome Fast(Board board, int budget)
    {
        var solver = new LevelSolver(board, budget, FrozenTimeProvider.Instance);
        solver.Run();
        Assert.Equal("", solver.error);
        return Describe(board, solver.NodesSearched, solver.LayoutsVisited, solver.solvedTime);
    }

    private static Outcome Baseline(Board board, int budget)
    {
        var solver = new BaselineLevelSolver(board, budget, FrozenTimeProvider.Instance);
        solver.Run();
        Assert.Equal("", solver.error);
        return Describe(board, solver.NodesSearched, solver.LayoutsVisited, solver.solvedTime);
    }

    private static Outcome Describe(Board board, long nodes, int layouts, double time) =>
        new(string.Join(" ", board.movesMade.Select(m => m.blockId + m.pos)), nodes, layouts, board.GetBoardState(), board.cellMarker, time);

    private static Outcome AssertSame(TestLayout layout, int budget)
    {
        var expected = Baseline(layout.ToBoard(), budget);
        var board = layout.ToBoard();
        var actual = Fast(board, budget);

        Assert.True(expected == actual, $"{layout} with budget {budget}:\n  baseline {expected}\n  fast     {actual}");
        Assert.Equal(layout.Blocks, TestLayout.FromBoard(board).Blocks);
        return actual;
    }

    [Fact]
    public void Agrees_move_for_move_and_node_for_node_on_random_layouts()
    {
        // Blocks of size 1 are in the mix: the state string does not show their orientation.
        var layouts = TestLayouts.Random(seed: 77, count: 400, withSingles: true, fewestBlocks: 5);
        var outcomes = layouts.Select((layout, i) => (layout, outcome: AssertSame(layout, budget: i % 8))).ToList();

        // The sample must hold solved and unsolved searches of some size, with and without singles.
        Assert.InRange(outcomes.Count(o => o.outcome.Moves.Length > 0), 80, 320);
        Assert.InRange(outcomes.Count(o => o.outcome.Moves.Length == 0 && o.outcome.Nodes > 100), 40, 320);
        Assert.InRange(outcomes.Count(o => o.layout.Blocks.Any(b => b.Size == 1) && o.outcome.Nodes > 100), 40, 320);
        Assert.True(outcomes.Sum(o => o.outcome.Nodes) > 500_000);
    }

    [Fact]
    public void Agrees_on_the_benchmark_layouts_solved_and_one_move_short()
    {
        foreach (var (_, level, shortest) in TestLayouts.Benchmark.Where(b => b.shortest <= 13))
        {
            var layout = TestLayout.FromLevelLine(level);
            AssertSame(layout, shortest);
            AssertSame(layout, shortest - 1);
        }
    }

    public static TheoryData<string, int> Layouts => new()
    {
        // Four blocks of size 1 around (0,0)–(1,1), two of each orientation: their cells can be
        // swapped round, giving layouts that differ yet share one state string.
        { "x;6;6;2;3;2;False;0;0;1;True;1;0;1;False;0;1;1;False;1;1;1;True;4;2;2;True;0", 8 },
        // A vertical target and a budget that runs out.
        { "x;6;3;1;1;2;True;1;4;2;False;3;0;3;True;0", 6 },
        { "x;6;2;0;3;2;False;3;3;3;False;0", 5 },
        { "x;6;1;4;3;2;False;0", 0 },
        { TestLayouts.ExampleLevel, -1 },
        { "x;8;4;0;3;2;False;5;1;4;True;2;5;3;False;7;0;3;True;0", 10 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Agrees_on_edge_layouts(string level, int budget)
    {
        AssertSame(TestLayout.FromLevelLine(level), budget);
    }
}
