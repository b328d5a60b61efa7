using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Shunt.Puzzle;
using Shunt.Puzzle.Baseline;
using Shunt.Puzzle.Solving;

namespace Shunt.Benchmarks;

/// <summary>The straightforward string-keyed solver on the suite: a short job, it takes seconds per layout.</summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class BaselineSolverSuiteBenchmarks : SuiteBenchmarks
{
    protected override LevelSolver CreateSolver(Board board, int budget) => new BaselineLevelSolver(board, budget);
}
