using Shunt.Core.Randomness;
using Shunt.Puzzle.Baseline;
using Shunt.Puzzle.Generation;
using Shunt.Puzzle.Settings;
using Shunt.Puzzle.Solving;

namespace Shunt.Benchmarks;

/// <summary>
/// A fixed generator run: one seed and a target beyond what 300 iterations of annealing reach, so
/// every run makes all its iterations and scores the same candidates. Each candidate is solved
/// (<see cref="LevelGenerator.AnnealingOnly"/>): these runs time the solver inside the generator.
/// </summary>
public static class GeneratorRun
{
    public const int TargetMoves = 30;
    public const int Iterations = 300;
    public const ulong Seed = 1;

    public static LevelGenerator Create(bool baseline)
    {
        var item = new LevelCreatorSettings.GenItem();
        var random = new SeededRandom(Seed);
        return baseline
            ? new BaselineLevelGenerator(item, random, TargetMoves, Iterations, FrozenTimeProvider.Instance) { AnnealingOnly = true }
            : new LevelGenerator(item, random, TargetMoves, Iterations, FrozenTimeProvider.Instance) { AnnealingOnly = true };
    }

    /// <summary>Runs the generator to its end and returns the number of candidates it scored.</summary>
    public static int Run(LevelGenerator generator)
    {
        generator.StartWorker();
        generator.WaitUntilStopped();
        if (generator.error.Length > 0)
        {
            throw new InvalidOperationException(generator.error);
        }

        return generator.CandidatesScored;
    }
}
