using Shunt.Core.Randomness;
using Shunt.Puzzle.Baseline;
using Shunt.Puzzle.Generation;
using Shunt.Puzzle.Settings;
using Shunt.Puzzle.Solving;

namespace Shunt.Benchmarks;

/// <summary>
/// A fixed generator run: one seed and a target beyond reach, so every run makes all its iterations
/// and scores the same candidates.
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
            ? new BaselineLevelGenerator(item, random, TargetMoves, Iterations, FrozenTimeProvider.Instance)
            : new LevelGenerator(item, random, TargetMoves, Iterations, FrozenTimeProvider.Instance);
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
