using BenchmarkDotNet.Attributes;
using Shunt.Puzzle;
using Shunt.Puzzle.Solving;

namespace Shunt.Benchmarks;

/// <summary>
/// A solver on each suite layout, budget = its known shortest length, single-threaded in process.
/// The board is solved in place and left as it was, so each run solves the same layout again.
/// </summary>
[MemoryDiagnoser]
[MinColumn]
public abstract class SuiteBenchmarks
{
    private Board board = null!;

    public static IEnumerable<BenchmarkLayout> Layouts => BenchmarkLayouts.Suite;

    [ParamsSource(nameof(Layouts))]
    public BenchmarkLayout Layout { get; set; } = null!;

    [GlobalSetup]
    public void Setup() => board = Layout.CreateBoard();

    [Benchmark]
    public int Solve()
    {
        LevelSolver solver = CreateSolver(board, Layout.ShortestMoves);
        solver.Run();
        Layout.CheckSolved(board, solver);
        return board.movesMade.Count;
    }

    protected abstract LevelSolver CreateSolver(Board board, int budget);
}
