/*
 * Runs small batches of deepening walks from a fixed seed and checks which levels are kept: the
 * choice must not change with the thread count, and layouts passed in as known, directly or
 * mirrored, must not return.
 */
using Shunt.Puzzle.Catalog;
using Shunt.Puzzle.Deepening;

namespace Shunt.Puzzle.Tests.Catalog;

public class DeepLevelBatchTests
{
    [Fact]
    public void The_levels_kept_depend_on_the_seed_and_not_on_the_threads()
    {
        var batch = new DeepLevelBatch(seed: 3, iterations: 2, minMoves: 6, maxMoves: 14);

        List<DeepLevel> one = batch.Run(count: 3, maxWalks: 60, threads: 1, known: []);
        List<DeepLevel> three = batch.Run(count: 3, maxWalks: 60, threads: 3, known: []);

        Assert.Equal(3, one.Count);
        // Pairs are compared in list order, so three threads must keep the same walks in the same
        // sequence as one.
        Assert.Equal(one.Select(l => (l.Walk, l.Result.State)), three.Select(l => (l.Walk, l.Result.State)));
        Assert.All(one, l => Assert.InRange(l.Result.Moves, 6, 14));
        Assert.Equal(one.Count, one.Select(l => l.Result.State).Distinct().Count());
    }

    [Fact]
    public void A_layout_already_known_or_its_mirror_is_not_kept_again()
    {
        var batch = new DeepLevelBatch(seed: 3, iterations: 2, minMoves: 6, maxMoves: 14);
        List<DeepLevel> first = batch.Run(count: 2, maxWalks: 60, threads: 2, known: []);

        // One known layout is passed as it stands and the other mirrored, which covers both forms.
        string mirrored = LayoutKeys.Mirrored(first[1].Result.State, 6);
        List<DeepLevel> again = batch.Run(count: 2, maxWalks: 60, threads: 2, known: [first[0].Result.State, mirrored]);

        Assert.DoesNotContain(again, l => l.Walk == first[0].Walk || l.Walk == first[1].Walk);
    }
}
