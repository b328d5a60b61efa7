using BenchmarkDotNet.Attributes;
using Shunt.Puzzle;
using Shunt.Puzzle.Deepening;

namespace Shunt.Benchmarks;

/// <summary>
/// Deepening: the exact breadth-first search over a layout's whole reachable set. The 15-move layout
/// reaches 117,404 layouts, the 24-move one 108,730, the 51-move one 4,780.
/// </summary>
[MemoryDiagnoser]
public class DeepeningBenchmarks
{
    private readonly LayoutDeepener deepener = new();
    private Board board = null!;

    [ParamsSource(nameof(Layouts))]
    public BenchmarkLayout Layout { get; set; } = null!;

    public static IEnumerable<BenchmarkLayout> Layouts() => [BenchmarkLayouts.ByMoves(15), BenchmarkLayouts.ByMoves(24), BenchmarkLayouts.ByMoves(51)];

    [GlobalSetup]
    public void Setup() => board = Layout.CreateBoard();

    [Benchmark]
    public int Deepen() => deepener.Deepen(board).Moves;
}
