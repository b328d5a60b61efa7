/*
 * Times LevelSolver through the inherited Solve, which calls CreateSolver for a new solver on each
 * invocation.
 */
using BenchmarkDotNet.Attributes;
using Shunt.Puzzle;
using Shunt.Puzzle.Solving;

namespace Shunt.Benchmarks;

/// <summary>The level solver on the suite.</summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class SolverSuiteBenchmarks : SuiteBenchmarks
{
    protected override LevelSolver CreateSolver(Board board, int budget) => new(board, budget);
}
