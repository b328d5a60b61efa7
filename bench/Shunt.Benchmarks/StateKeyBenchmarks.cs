using BenchmarkDotNet.Attributes;
using Shunt.Puzzle;
using Shunt.Puzzle.Solving;

namespace Shunt.Benchmarks;

/// <summary>The layout key: the board's state string against the solver's compact key, each built from scratch.</summary>
[MemoryDiagnoser]
public class StateKeyBenchmarks
{
    private Board board = null!;

    [GlobalSetup]
    public void Setup() => board = BenchmarkLayouts.ByMoves(34).CreateBoard();

    [Benchmark(Baseline = true)]
    public string GetBoardState() => board.GetBoardState();

    [Benchmark]
    public ulong CompactKey() => LayoutSearch.ForCurrentThread.LayoutKey(board);
}
