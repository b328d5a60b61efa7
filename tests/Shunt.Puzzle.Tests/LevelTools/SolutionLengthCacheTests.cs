/*
 * Holds SolutionLengthCache to two references: LevelSolver for the shortest solution of a layout,
 * and LayoutDeepener for the deepest layout of its set. Each test builds boards from TestLayout,
 * asks TryGetLength and checks the answer together with the counters of the cache. Hits, TooLarge
 * and SetsExplored add up over the calls, while ExploredDepth tells of the latest call, so the
 * order of calls within a test matters.
 */
using Shunt.Puzzle.Deepening;
using Shunt.Puzzle.Generation;
using Shunt.Puzzle.Solving;

namespace Shunt.Puzzle.Tests.LevelTools;

public class SolutionLengthCacheTests
{
    // The solver's length with a budget beyond any 6 × 6 layout's, 0 without a solution.
    private static int Solve(Board board)
    {
        var solver = new LevelSolver(board, 60, FrozenTimeProvider.Instance);
        // Run searches on the calling thread, so the moves are complete when it returns. Checking
        // the error first keeps a failed search from being read as length 0.
        solver.Run();
        Assert.Equal("", solver.error);
        return board.movesMade.Count;
    }

    [Theory]
    [InlineData(SolutionLengthCache.DefaultMaxStoredLayouts)]
    [InlineData(3000)] // starts again empty many times over
    public void Every_length_it_tells_is_the_solvers_also_for_layouts_along_a_solution(int maxStoredLayouts)
    {
        var cache = new SolutionLengthCache(maxStoredLayouts: maxStoredLayouts);
        int told = 0;
        int longest = 0;
        // Random layouts are mostly shallow; the benchmark's reach 51 moves.
        var layouts = TestLayouts.Random(seed: 31, count: 150, fewestBlocks: 6)
            .Concat(TestLayouts.Benchmark.Select(b => TestLayout.FromLevelLine(b.level)));
        foreach (var layout in layouts)
        {
            var solved = layout.ToBoard();
            int shortest = Solve(solved);
            // A false answer means the cache gives no length, which is allowed here; the count of
            // told layouts at the end bounds how often.
            if (cache.TryGetLength(layout.ToBoard(), out int moves))
            {
                told++;
                Assert.True(shortest == moves, $"{layout}: the cache says {moves}, the solver {shortest}");
                longest = Math.Max(longest, moves);
            }

            // Each layout along the solution lies in the same set, one move nearer the exit each.
            var along = layout.ToBoard();
            // Stops before the exit move. With a shortest length of 3, the layouts after moves 1
            // and 2 must be told as 2 and 1; lengths 0 and 1 leave nothing to walk.
            for (int i = 0; i + 1 < shortest; i++)
            {
                Board.Move move = solved.movesMade[i];
                along.MoveBlockTo(move.blockId, move.pos.x, move.pos.y);
                if (cache.TryGetLength(along, out int left))
                {
                    Assert.True(shortest - i - 1 == left, $"{layout} after {i + 1} moves: the cache says {left}, the solver {shortest - i - 1}");
                }
            }
        }

        // The sample holds answers of every kind: deep ones, ones without a solution, sets met again.
        Assert.InRange(told, 100, 170);
        Assert.True(longest >= 30, $"longest {longest}");
        // The walks supply these hits: a slide stays within the set, so its layout can be answered
        // from what is stored.
        Assert.True(cache.Hits > 500, $"hits {cache.Hits}");
    }

    [Fact]
    public void A_layout_that_cannot_be_solved_is_told_as_zero()
    {
        // Two vertical blocks of 3 fill column 4: the lower one walls the target's row for good.
        var board = new TestLayout(6, [new(0, 3, 2, false), new(4, 0, 3, true), new(4, 3, 3, true), new(2, 0, 2, true)]).ToBoard();
        Assert.Equal(0, Solve(board.Copy()));

        var cache = new SolutionLengthCache();
        // True with 0 moves is a definite answer, unlike false, which tells nothing about the
        // layout.
        Assert.True(cache.TryGetLength(board, out int moves));
        Assert.Equal(0, moves);
        Assert.Equal(0, cache.ExploredDepth);
    }

    [Fact]
    public void A_set_past_the_limit_is_not_told_and_not_explored_again()
    {
        // Three blocks with 5 positions each have 89 arrangements without overlap, far more than
        // 20.
        var cache = new SolutionLengthCache(maxLayoutsPerSet: 20);
        var sparse = new TestLayout(6, [new(0, 3, 2, false), new(2, 0, 2, true), new(4, 4, 2, false)]);
        Assert.False(cache.TryGetLength(sparse.ToBoard(), out _));
        Assert.Equal(0, cache.SetsExplored);

        // Another layout of the same set: one slide of block 1.
        var slid = new TestLayout(6, [new(0, 3, 2, false), new(2, 1, 2, true), new(4, 4, 2, false)]);
        Assert.False(cache.TryGetLength(slid.ToBoard(), out _));
        Assert.Equal(2, cache.TooLarge);
        // The second refusal is also a hit: the cache remembers that this set was given up.
        Assert.Equal(1, cache.Hits);

        // A small set is still told.
        var crowded = new TestLayout(6, [new(0, 3, 2, false), new(4, 2, 3, true)]);
        // Only 14 arrangements fit here. Block 1 must go up to y = 0, since at y = 3 it still
        // covers the target's row; then the target exits, 2 moves in all.
        Assert.True(cache.TryGetLength(crowded.ToBoard(), out int moves));
        Assert.Equal(2, moves);
    }

    [Fact]
    public void A_rented_cache_answers_as_a_new_one_whatever_it_held_before()
    {
        var layouts = TestLayouts.Random(seed: 9, count: 80, fewestBlocks: 3);
        var used = SolutionLengthCache.Rent(100_000);
        foreach (var layout in layouts)
        {
            used.TryGetLength(layout.ToBoard(), out _);
        }

        // Must come before the next Rent, so that the used tables can be handed out again.
        used.Return();

        // A small limit: open layouts give up part-way, in tables a larger set filled before.
        var rented = SolutionLengthCache.Rent(1000);
        var fresh = new SolutionLengthCache(1000);
        // AsEnumerable picks the LINQ Reverse, which leaves the list as it is; List's own reverses
        // in place and returns nothing.
        foreach (var layout in layouts.AsEnumerable().Reverse())
        {
            bool expected = fresh.TryGetLength(layout.ToBoard(), out int expectedMoves);
            bool actual = rented.TryGetLength(layout.ToBoard(), out int moves);
            Assert.Equal((expected, expectedMoves, fresh.ExploredDepth), (actual, moves, rented.ExploredDepth));
        }

        // Equal totals also show that a rented cache starts counting from zero.
        Assert.Equal((fresh.SetsExplored, fresh.Hits, fresh.TooLarge), (rented.SetsExplored, rented.Hits, rented.TooLarge));
        Assert.True(fresh.TooLarge > 5 && fresh.SetsExplored > 5, $"too large {fresh.TooLarge}, explored {fresh.SetsExplored}");
        rented.Return();
    }

    [Fact]
    public void The_deepest_layout_of_a_set_just_explored_is_the_deepeners_and_none_after_a_hit()
    {
        var layout = TestLayout.FromLevelLine(TestLayouts.Benchmark.First(b => b.shortest >= 20).level);
        // The same limit as the deepener's, so that neither gives up on a set the other explores.
        var cache = new SolutionLengthCache(maxLayoutsPerSet: LayoutDeepener.DefaultMaxLayouts);
        Assert.True(cache.TryGetLength(layout.ToBoard(), out _));

        DeepeningResult expected = new LayoutDeepener().Deepen(layout.ToBoard());
        DeepeningResult deepest = cache.DeepestOfExploredSet();
        Assert.Equal(expected.Moves, cache.ExploredDepth);
        Assert.Equal((expected.Moves, expected.State), (deepest.Moves, deepest.State));
        Assert.Equal(TestLayout.MovesOf(expected.Board!), TestLayout.MovesOf(deepest.Board!));

        // The same layout again is a hit that explores nothing, so the depth falls back to 0 and
        // there is no deepest layout to ask for.
        Assert.True(cache.TryGetLength(layout.ToBoard(), out _));
        Assert.Equal(0, cache.ExploredDepth);
        Assert.Throws<InvalidOperationException>(() => cache.DeepestOfExploredSet());
    }
}
