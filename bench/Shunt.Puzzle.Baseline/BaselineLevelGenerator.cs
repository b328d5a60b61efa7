using Shunt.Core.Randomness;
using Shunt.Puzzle.Generation;
using Shunt.Puzzle.Settings;
using Shunt.Puzzle.Solving;

namespace Shunt.Puzzle.Baseline;

/// <summary>The level generator scoring its candidates with <see cref="BaselineLevelSolver"/>, for the benchmarks.</summary>
public class BaselineLevelGenerator(LevelCreatorSettings.GenItem genItem, IRandomSource random, int targetMoves, int iterations, TimeProvider solveClock)
    : LevelGenerator(genItem, random, targetMoves, iterations, solveClock)
{
    protected override LevelSolver CreateSolver(Board board, int budget, TimeProvider clock) => new BaselineLevelSolver(board, budget, clock);
}
