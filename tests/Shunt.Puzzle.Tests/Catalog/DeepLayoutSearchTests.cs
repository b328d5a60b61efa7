/*
 * Runs seeded random walks of DeepLayoutSearch and checks what comes out: one seed gives one
 * layout, the move count stays at or under the ceiling, and random or mutated layouts keep the
 * target in its lane. Results are judged on board states and replayed moves, so the tests do not
 * depend on how a walk chooses its steps.
 */
using Shunt.Core.Randomness;
using Shunt.Puzzle.Deepening;
using Shunt.Puzzle.Generation;
using Shunt.Puzzle.Tests.LevelTools;

namespace Shunt.Puzzle.Tests.Catalog;

public class DeepLayoutSearchTests
{
    [Fact]
    public void A_seed_names_one_walk_and_its_layout_never_passes_the_ceiling()
    {
        DeepeningResult? first = new DeepLayoutSearch(new SeededRandom(41)).Walk(iterations: 12, maxMoves: 30);
        DeepeningResult? second = new DeepLayoutSearch(new SeededRandom(41)).Walk(iterations: 12, maxMoves: 30);

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.Equal(first.State, second.State);
        Assert.Equal(TestLayout.MovesOf(first.Board!), TestLayout.MovesOf(second.Board!));
        Assert.InRange(first.Moves, 1, 30);
        // The layout handed back is already the deepest of its reachable set, so its own distance
        // equals the deepest distance.
        Assert.Equal(first.Moves, first.StartMoves);
        Assert.Null(BreadthFirstSearch.CheckSolution(TestLayout.FromBoard(first.Board!), TestLayout.MovesOf(first.Board!)));
    }

    [Fact]
    public void A_walk_that_reaches_its_ceiling_ends_there()
    {
        DeepeningResult? result = new DeepLayoutSearch(new SeededRandom(8)).Walk(iterations: 1000, maxMoves: 7);

        Assert.Equal(7, result?.Moves);
    }

    [Fact]
    public void Random_layouts_and_their_changes_keep_the_target_where_the_generator_puts_it()
    {
        var search = new DeepLayoutSearch(new SeededRandom(5));
        for (int i = 0; i < 200; i++)
        {
            Board board = search.RandomLayout();
            Board changed = search.Mutate(board);

            foreach (Board b in new[] { board, changed })
            {
                Board.Block target = b.blocks[0];
                Assert.Equal((false, 2, LevelGenerator.TargetBlockRow), (target.isVertical, target.blockSize, target.cellPositions[0].y));
                // A second horizontal block in the target's row could never leave it, and to the
                // target's right it would shut the exit for good.
                Assert.DoesNotContain(b.blocks.Skip(1), o => !o.isVertical && o.cellPositions[0].y == LevelGenerator.TargetBlockRow);
            }

            Assert.InRange(board.blocks.Count, 2, DeepLayoutSearch.MaxStartBlocks);
            Assert.InRange(changed.blocks.Count - board.blocks.Count, -1, 1);
        }
    }
}
