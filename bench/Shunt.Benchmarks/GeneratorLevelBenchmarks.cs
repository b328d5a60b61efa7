using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Shunt.Core.Randomness;
using Shunt.Puzzle.Generation;
using Shunt.Puzzle.Settings;
using Shunt.Puzzle.Solving;

namespace Shunt.Benchmarks;

/// <summary>
/// Whole levels of one target, made on one thread as the level creator's <c>generate</c> makes them:
/// level k tries attempt after attempt, attempt a seeded with the seed derived from level k's and
/// a + 1, until one ends exactly at the target. The seeds are fixed, so every run makes the same
/// levels with the same attempts; the time per level is the mean ÷ <see cref="Levels"/>.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class GeneratorLevelBenchmarks
{
    public const int Levels = 8;
    public const int Iterations = 20000;
    public const int AttemptLimit = 10;
    public const ulong Seed = 5;

    [Params(10, 20, 30)]
    public int TargetMoves { get; set; }

    [Params(false, true)]
    public bool AnnealingOnly { get; set; }

    /// <summary>Makes the levels and returns the attempts they took.</summary>
    [Benchmark]
    public int MakeLevels()
    {
        int attempts = 0;
        for (int level = 0; level < Levels; level++)
        {
            ulong levelSeed = SeededRandom.DeriveSeed(Seed, (ulong)level);
            for (int attempt = 0; attempt < AttemptLimit; attempt++)
            {
                attempts++;
                var generator = new LevelGenerator(
                    new LevelCreatorSettings.GenItem(), new SeededRandom(SeededRandom.DeriveSeed(levelSeed, (ulong)attempt + 1)), TargetMoves, Iterations, FrozenTimeProvider.Instance)
                {
                    AnnealingOnly = AnnealingOnly,
                };
                generator.StartWorker();
                generator.WaitUntilStopped();
                if (generator.error.Length > 0)
                {
                    throw new InvalidOperationException(generator.error);
                }

                if (generator.GetBestBoard()?.movesMade.Count == TargetMoves)
                {
                    break;
                }
            }
        }

        return attempts;
    }
}
