/*
 * Runs the level generator with fixed seeds and checks the best boards it hands out against an
 * independent breadth-first search. Generate starts the worker and waits for it to end, then
 * Inspect replays the stored solution and finds the true shortest length. CurMoves tells how long
 * a solution the run found, which can exceed the target, while the best board's own moves are what
 * remains after playing it forward. The later tests stop the worker at chosen or random moments,
 * or replace its solvers with scripted ones, to check waiting and error handling.
 */
using Shunt.Core.Randomness;
using Shunt.Puzzle.Deepening;
using Shunt.Puzzle.Generation;
using Shunt.Puzzle.Settings;
using Shunt.Puzzle.Solving;

namespace Shunt.Puzzle.Tests.LevelTools;

public class LevelGeneratorTests
{
    /// <summary>
    /// An upper limit that turns a hanging worker into a failed test; waits end as soon as their
    /// condition holds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Returns only after the worker has stopped without an error, so callers can read the results
    /// without racing it. The clock is passed in because solve time counts towards the energy, and
    /// a machine's speed must not steer a seeded run.
    /// </summary>
    private static LevelGenerator Generate(int targetMoves, int iterations, ulong seed, bool annealingOnly = false)
    {
        var generator = new LevelGenerator(new LevelCreatorSettings.GenItem(), new SeededRandom(seed), targetMoves, iterations, FrozenTimeProvider.Instance)
        {
            AnnealingOnly = annealingOnly,
        };
        generator.StartWorker();
        Assert.True(generator.WaitUntilStopped(Patience));
        Assert.Equal("", generator.error);
        return generator;
    }

    // The best board's layout, its stored solution and what the breadth-first search says of it.
    private static (TestLayout layout, string key, int? shortest) Inspect(Board best)
    {
        var layout = TestLayout.FromBoard(best);
        // Asserted here so that each caller gets the legality check, including those that ignore
        // the returned values.
        Assert.Null(BreadthFirstSearch.CheckSolution(layout, TestLayout.MovesOf(best)));
        // The key joins the layout and its solution, so two runs match only if both agree. The
        // search allows 60 slides before the exit move and gives null if that is not enough.
        return (layout, best.GetBoardState() + " " + string.Join(" ", best.movesMade.Select(m => m.blockId + m.pos)), BreadthFirstSearch.ShortestSolution(layout, 60));
    }

    /// <summary>
    /// A target of 2 gives 2.5 and a budget of 2, while 6 gives 7.5 and a budget of 8. Rounding
    /// halves upwards would turn the first into 3, and cutting off the fraction would turn the
    /// second into 7.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(6, 8)]
    [InlineData(10, 12)]
    [InlineData(14, 18)]
    public void The_solve_budget_rounds_a_quarter_more_than_the_target_halves_to_even(int targetMoves, int budget)
    {
        Assert.Equal(budget, LevelGenerator.SolveBudget(targetMoves));
    }

    /// <summary>
    /// The last row gives 300 / 100 + (2 × 1 − 1)² = 4. Its length is one short of the ideal, as in
    /// the row above, yet here the time counts, so that distance alone does not decide whether it
    /// does.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 250.0, 83.5f)]   // the starting board: time / 100 + (2 × 5 − 1)²
    [InlineData(5, 10, 999.0, 0f)]     // twice the target scores 0 whatever the time
    [InlineData(5, 9, 500.0, 1f)]      // near the ideal the time does not count
    [InlineData(1, 1, 300.0, 4f)]
    public void Energy_is_lowest_at_twice_the_target(int targetMoves, int solutionLength, double solvedTime, float energy)
    {
        Assert.Equal(energy, LevelGenerator.Energy(targetMoves, solutionLength, solvedTime));
    }

    [Fact]
    public void A_target_below_one_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new LevelGenerator(new LevelCreatorSettings.GenItem(), new SeededRandom(1), 0, 10));
    }

    [Fact]
    public void Without_iterations_the_best_board_is_the_starting_board()
    {
        var generator = Generate(targetMoves: 5, iterations: 0, seed: 1);

        var best = generator.GetBestBoard()!;
        // The start is a lone horizontal target of size 2 at (0,3). Its one move takes it to x =
        // 4, where 4 + 2 reaches the edge of the 6-wide grid.
        Assert.Equal(new[] { new TestBlock(0, 3, 2, false) }, TestLayout.FromBoard(best).Blocks);
        Assert.Equal("0[4,3]", string.Join(" ", best.movesMade.Select(m => m.blockId + m.pos)));
        Assert.Equal(1, generator.CurMoves);
        Assert.True(generator.Stopped);
    }

    [Fact]
    public void With_a_target_of_one_the_first_longer_solution_is_played_down_to_the_exit_move()
    {
        var generator = Generate(targetMoves: 1, iterations: 500, seed: 3, annealingOnly: true);

        var best = generator.GetBestBoard()!;
        var (layout, _, shortest) = Inspect(best);
        // CurMoves keeps the length found before the board was played forward, so it stays above 1
        // although a single move is left. The extra blocks show that this is not merely the
        // starting board.
        Assert.True(generator.CurMoves > 1);
        Assert.True(layout.Blocks.Count > 1);
        Assert.Single(best.movesMade);
        Assert.Equal(1, shortest);
    }

    [Fact]
    public void An_overshooting_best_board_is_played_forward_to_exactly_the_target()
    {
        // Seed 4 anneals a 9-move board while looking for 7 moves.
        var generator = Generate(targetMoves: 7, iterations: 5000, seed: 4, annealingOnly: true);

        var best = generator.GetBestBoard()!;
        var (_, _, shortest) = Inspect(best);
        // Guards the test itself: without an overshoot nothing would be played forward, and the
        // checks below would prove nothing about it. From 9 moves, two are played and 7 remain.
        Assert.True(generator.CurMoves > 7, $"CurMoves {generator.CurMoves}: the seed no longer overshoots");
        Assert.Equal(7, best.movesMade.Count);
        Assert.Equal(7, shortest);
    }

    [Theory]
    [InlineData(8, false)]
    [InlineData(LevelGenerator.FewestMovesForSets, false)] // with reachable sets
    [InlineData(LevelGenerator.FewestMovesForSets, true)]
    public void A_seeded_run_gives_the_same_levels_twice_with_exactly_the_target_length(int fewestMoves, bool annealingOnly)
    {
        var first = new List<string>();
        var second = new List<string>();
        // The target doubles as the seed, giving five different runs, and the inner loop does each
        // of them twice.
        for (int target = fewestMoves; target < fewestMoves + 5; target++)
        {
            foreach (var results in new[] { first, second })
            {
                var generator = Generate(target, iterations: 5000, seed: (ulong)target, annealingOnly);
                var best = generator.GetBestBoard()!;
                var (layout, key, shortest) = Inspect(best);
                results.Add(key);

                Assert.Equal(target, best.movesMade.Count);
                Assert.Equal(target, shortest);
                // A horizontal block can never leave its row, so one standing to the right of the
                // target in the target's row would bar the exit for good.
                Assert.DoesNotContain(layout.Blocks.Skip(1), b => !b.IsVertical && b.Y == LevelGenerator.TargetBlockRow);
            }
        }

        Assert.Equal(first, second);
        // Five distinct results show that the runs really differ; without this, a generator that
        // always gave the same level would pass the comparison above.
        Assert.Equal(5, first.Distinct().Count());
    }

    [Theory]
    [InlineData(1, 25)]
    [InlineData(3, 31)]
    [InlineData(5, 31)]
    public void A_set_deep_enough_ends_the_run_with_its_farthest_layout_played_to_exactly_the_target(ulong seed, int target)
    {
        var generator = Generate(target, iterations: 20000, seed);

        var best = generator.GetBestBoard()!;
        var (layout, _, shortest) = Inspect(best);
        Assert.Equal(target, best.movesMade.Count);
        Assert.Equal(target, shortest);
        // The level lies in a set whose farthest layout is as deep as the run says it found, beyond the target.
        Assert.True(generator.CurMoves > target, $"CurMoves {generator.CurMoves}: the seed no longer meets a deeper set");
        // A slide can be undone by sliding back, so playing the farthest layout forward stays
        // within the same set of reachable layouts. Deepening from the handed-out board must
        // therefore find the depth the run reported. It works on a copy, which keeps best out of
        // its reach.
        Assert.Equal(generator.CurMoves, new LayoutDeepener().Deepen(best.Copy()).Moves);
        Assert.True(generator.Progress < 0.1f, "the run ended when the set was met");
        Assert.DoesNotContain(layout.Blocks.Skip(1), b => !b.IsVertical && b.Y == LevelGenerator.TargetBlockRow);
    }

    [Fact]
    public void A_run_with_sets_that_stalls_ends_long_before_its_iterations()
    {
        // No 6 × 6 layout needs 60 moves: the run stalls, and ends by itself.
        var generator = Generate(targetMoves: 60, iterations: 1_000_000, seed: 2);

        var best = generator.GetBestBoard()!;
        var (_, _, shortest) = Inspect(best);
        Assert.True(generator.Progress < 0.05f, $"progress {generator.Progress}");
        // The target was not reached, so nothing is played forward and the board keeps the full
        // length found.
        Assert.Equal(generator.CurMoves, best.movesMade.Count);
        Assert.Equal(best.movesMade.Count, shortest);
    }

    [Fact]
    public void A_stop_from_outside_ends_the_run_with_a_consistent_best_board()
    {
        // No 6 × 6 layout needs 60 moves, so the generator stays busy until the stop.
        var generator = new LevelGenerator(new LevelCreatorSettings.GenItem(), new SeededRandom(9), 60, 1_000_000, FrozenTimeProvider.Instance);
        generator.StartWorker();
        // Waits until the run has something to hand out, so the stop lands in the middle of the
        // work. The check on Stopped ends the wait early if the worker fails.
        SpinWait.SpinUntil(() => generator.CurMoves >= 3 || generator.Stopped, Patience);

        generator.Stop();

        Assert.True(generator.WaitUntilStopped(TimeSpan.FromSeconds(10)));
        Assert.Equal("", generator.error);
        Assert.True(generator.Progress < 1f);
        var best = generator.GetBestBoard()!;
        // Called for its assertion that the stored moves form a legal solution.
        Inspect(best);
        Assert.Equal(generator.CurMoves, best.movesMade.Count);
    }

    // A generator whose candidates' solvers are scripted, to drive its waiting and error paths.
    private sealed class ScriptedGenerator(Func<Board, int, LevelSolver> solver)
        : LevelGenerator(new LevelCreatorSettings.GenItem(), new SeededRandom(1), 5, 100, FrozenTimeProvider.Instance)
    {
        protected override LevelSolver CreateSolver(Board board, int budget, TimeProvider clock) => solver(board, budget);
    }

    private sealed class FailingSolver(Board board, int budget) : LevelSolver(board, budget, FrozenTimeProvider.Instance)
    {
        /// <summary>
        /// Throws inside the search, so the failure has to travel from the solver to the
        /// generator's error text.
        /// </summary>
        protected override bool TrySolveBoard(Board board) => throw new InvalidOperationException("search broke");
    }

    // Searches until asked to stop, then takes a moment to unwind, as a long search does.
    private sealed class StubbornSolver(Board board, int budget, ManualResetEventSlim searching) : LevelSolver(board, budget, FrozenTimeProvider.Instance)
    {
        /// <summary>
        /// Set at the very end of the search, so it is still false if the generator reports itself
        /// stopped while its solver is running.
        /// </summary>
        public bool unwound;

        protected override bool TrySolveBoard(Board board)
        {
            searching.Set();
            SpinWait.SpinUntil(() => IsStopRequested);
            // Widens the gap between the stop request and the end of the search, so that a
            // generator which did not wait would be caught.
            Thread.Sleep(50);
            unwound = true;
            return false;
        }
    }

    [Fact]
    public void A_stop_while_the_starting_board_is_scored_leaves_no_best_board()
    {
        // Declared before the assignment because the lambda refers to the generator it is passed
        // to. The lambda runs only once the worker has started, when the variable is set.
        LevelGenerator? generator = null;
        generator = new ScriptedGenerator((board, budget) =>
        {
            generator!.Stop(); // lands during the first score, before its solver runs
            return new LevelSolver(board, budget, FrozenTimeProvider.Instance);
        });

        generator.StartWorker();

        Assert.True(generator.WaitUntilStopped(Patience));
        Assert.Equal("", generator.error);
        // The stop came before any score was complete, so there is no board to offer and CurMoves
        // is still 0.
        Assert.Null(generator.GetBestBoard());
        Assert.Equal(0, generator.CurMoves);
    }

    [Fact]
    public void Stops_at_any_moment_never_hand_out_a_best_board_without_its_solution()
    {
        var random = new Random(5);
        for (int run = 0; run < 300; run++)
        {
            var generator = new LevelGenerator(new LevelCreatorSettings.GenItem(), new SeededRandom((ulong)run), 12, 200, FrozenTimeProvider.Instance);
            generator.StartWorker();
            // Varies the moment of the stop from run to run. The fixed seed repeats the delays,
            // but thread timing still differs, so a failure may not recur on the same run.
            Thread.SpinWait(random.Next(0, 20000));

            generator.Stop();

            Assert.True(generator.WaitUntilStopped(Patience));
            Assert.Equal("", generator.error);
            // No board at all is a valid result of an early stop. A board that is handed out must
            // carry its moves, and they must solve it.
            if (generator.GetBestBoard() is { } best)
            {
                Assert.NotEmpty(best.movesMade);
                Inspect(best);
            }
        }
    }

    [Fact]
    public void A_solver_that_fails_ends_the_generator_with_its_error()
    {
        var generator = new ScriptedGenerator((board, budget) => new FailingSolver(board, budget));

        generator.StartWorker();

        Assert.True(generator.WaitUntilStopped(Patience));
        // Checks the text only up to the line break, leaving whatever follows it free to change.
        Assert.StartsWith("Level solver failed: search broke\n", generator.error);
        // A failure ends the run without counting as a requested stop.
        Assert.False(generator.Stopping);
    }

    [Fact]
    public void A_stop_while_a_candidate_is_solved_waits_for_its_solver_to_unwind()
    {
        using var searching = new ManualResetEventSlim();
        StubbornSolver? solver = null;
        var generator = new ScriptedGenerator((board, budget) => solver = new StubbornSolver(board, budget, searching));
        generator.StartWorker();
        // Makes sure a solver is searching before the stop is sent; otherwise the stop could land
        // before the search and never test the waiting.
        Assert.True(searching.Wait(Patience));

        generator.Stop();

        Assert.True(generator.WaitUntilStopped(Patience));
        Assert.Equal("", generator.error);
        Assert.True(solver!.Stopped);
        Assert.True(solver.unwound);
        // The interrupted search was the one scoring the starting board, so no solution length was
        // ever recorded.
        Assert.Equal(0, generator.CurMoves);
    }
}
