using System.Globalization;
using Shunt.Core.Randomness;
using Shunt.LevelCreator.Levels;
using Shunt.Puzzle;
using Shunt.Puzzle.Generation;
using Shunt.Puzzle.Solving;

namespace Shunt.LevelCreator.Generation;

/// <summary>
/// Runs a <see cref="GenerationPlan"/>: one generator per worker at a time, each making one attempt
/// at one level slot. An attempt that ends below its target is tried again with the slot's next seed,
/// up to the attempt limit. Levels are accepted strictly in slot order, each against the layouts
/// already in the output and those accepted before it, so the files written depend only on the
/// seed, never on the number of workers or their timing.
/// </summary>
public sealed class GenerationRun
{
    private readonly GenerationPlan plan;
    private readonly SlotState[] states;
    private readonly HashSet<string> usedLayouts = new(StringComparer.Ordinal);
    private readonly List<Running> running = [];
    private readonly SemaphoreSlim workerEnded = new(0);
    private readonly List<string> errors = [];
    private readonly TimeProvider clock;
    private int nextToAccept;

    /// <param name="clock">Times each attempt for <see cref="Workers"/>; the levels made never depend on it.</param>
    public GenerationRun(GenerationPlan plan, TimeProvider? clock = null)
    {
        this.plan = plan;
        this.clock = clock ?? TimeProvider.System;
        states = plan.Slots.Select(s => new SlotState(s)).ToArray();
        foreach (string key in ExistingLayouts(plan))
        {
            usedLayouts.Add(key);
        }
    }

    /// <summary>Called on the running thread whenever a slot ends, in slot order, with the attempts it took (made: the attempt that made it).</summary>
    public Action<GenerationSlot, SlotOutcome, int>? SlotEnded { get; set; }

    public IReadOnlyList<GenerationSlot> Slots => plan.Slots;

    public int Made => states.Count(s => s.Outcome == SlotOutcome.Made);

    public int GivenUp => states.Count(s => s.Outcome == SlotOutcome.GivenUp);

    /// <summary>A snapshot of every running generator.</summary>
    public IReadOnlyList<WorkerView> Workers
    {
        get
        {
            lock (running)
            {
                return running.Select(r => new WorkerView(
                    r.State.Slot.DisplayName, r.State.Slot.TargetMoves, r.Attempt + 1, r.Generator.Progress, r.Generator.CurMoves,
                    r.Generator.CandidatesScored, clock.GetElapsedTime(r.StartedAt))).ToList();
            }
        }
    }

    /// <summary>
    /// Makes every slot, calling <paramref name="refresh"/> between steps (at least every 100 ms).
    /// On cancellation every generator is stopped and waited for; the files written so far stay.
    /// Returns false when the run was cancelled.
    /// </summary>
    public bool Execute(CancellationToken cancellation, Action? refresh = null)
    {
        for (int i = 0; i < states.Length; i++)
        {
            states[i].Scheduled = 1;
        }

        while (nextToAccept < states.Length)
        {
            if (cancellation.IsCancellationRequested)
            {
                StopAll();
                return false;
            }

            // Ended attempts are collected before new ones start, so a worker that just ended is
            // busy again at once rather than after the next wait.
            CollectEnded();
            AcceptInOrder();
            StartWork();
            refresh?.Invoke();
            if (nextToAccept < states.Length)
            {
                workerEnded.Wait(100, CancellationToken.None);
            }
        }

        // Only attempts past a level's own can still be running, stopped when it was made.
        StopRunning();
        refresh?.Invoke();
        return true;
    }

    /// <summary>Attempts that ended with an error rather than a level, with the error's first line.</summary>
    public IReadOnlyList<string> Errors => errors;

    private void StartWork()
    {
        while (running.Count < plan.Workers && (NextAttempt() ?? SpareAttempt()) is { } next)
        {
            var (state, attempt) = next;
            state.Started = attempt + 1;
            ulong seed = SeededRandom.DeriveSeed(state.Slot.Seed, (ulong)attempt + 1);
            var generator = new LevelGenerator(state.Slot.Item, new SeededRandom(seed), state.Slot.TargetMoves, plan.Iterations, FrozenTimeProvider.Instance)
            {
                AnnealingOnly = plan.AnnealingOnly,
            };
            generator.OnStopped = () => workerEnded.Release();
            lock (running)
            {
                running.Add(new Running(state, attempt, generator, clock.GetTimestamp()));
            }

            generator.StartWorker();
        }
    }

    // The scheduled attempt not yet started of the lowest slot, so levels are accepted as early as possible.
    private (SlotState, int)? NextAttempt()
    {
        foreach (SlotState state in states)
        {
            if (state.Outcome == SlotOutcome.Pending && state.Started < state.Scheduled)
            {
                return (state, state.Started);
            }
        }

        return null;
    }

    // A worker with nothing scheduled starts the next attempt of the earliest level still being made
    // before the attempts before it have ended: a level whose attempts keep failing would otherwise run
    // them one after another while the other workers wait. Its level is still the first of its attempts
    // in order that succeeds, so what is made never depends on this; attempts past that one are stopped.
    // A level that has a layout already waits only for its earlier attempts: later ones could count only
    // if that layout repeated an earlier level, and then it is scheduled as a failed attempt anyway.
    private (SlotState, int)? SpareAttempt()
    {
        foreach (SlotState state in states)
        {
            if (state.Outcome == SlotOutcome.Pending && state.Started < plan.AttemptLimit && !state.Results.Values.Any(r => r.Level != null))
            {
                state.Scheduled = Math.Max(state.Scheduled, state.Started + 1);
                return (state, state.Started);
            }
        }

        return null;
    }

    private void CollectEnded()
    {
        lock (running)
        {
            for (int i = running.Count - 1; i >= 0; i--)
            {
                Running r = running[i];
                if (!r.Generator.Stopped)
                {
                    continue;
                }

                running.RemoveAt(i);
                if (r.Generator.error.Length > 0)
                {
                    errors.Add(string.Create(CultureInfo.InvariantCulture, $"{r.State.Slot.DisplayName}, attempt {r.Attempt + 1}: {r.Generator.error.Split('\n')[0]}"));
                }

                Board? best = r.Generator.GetBestBoard();
                bool reached = r.Generator.error.Length == 0 && best != null && best.movesMade.Count == r.State.Slot.TargetMoves;
                r.State.Results[r.Attempt] = reached ? new Attempt(LevelFileFormat.Format(best!), best!.GetBoardState()) : Attempt.Failed;
                if (!reached)
                {
                    // Below its target whatever the slots before it do: the next seed can start at once.
                    ScheduleNext(r.State, r.Attempt);
                }
            }
        }
    }

    private void AcceptInOrder()
    {
        while (nextToAccept < states.Length)
        {
            SlotState state = states[nextToAccept];
            int attempt = 0;
            while (state.Results.TryGetValue(attempt, out Attempt? result))
            {
                if (result.Level != null && usedLayouts.Add(result.Key!))
                {
                    Write(state, result.Level, attempt + 1);
                    break;
                }

                attempt++;
            }

            if (state.Outcome == SlotOutcome.Pending)
            {
                if (attempt >= plan.AttemptLimit)
                {
                    End(state, SlotOutcome.GivenUp, plan.AttemptLimit);
                }
                else
                {
                    // A layout the output already holds counts as a failed attempt.
                    ScheduleNext(state, attempt - 1);
                    return;
                }
            }

            nextToAccept++;
        }
    }

    private void ScheduleNext(SlotState state, int failedAttempt)
    {
        state.Scheduled = Math.Max(state.Scheduled, Math.Min(failedAttempt + 2, plan.AttemptLimit));
    }

    private void Write(SlotState state, string level, int attempts)
    {
        if (LevelFile.WriteAtomically(state.Slot.FilePath, level, plan.Overwrite))
        {
            End(state, SlotOutcome.Made, attempts);
        }
        else
        {
            // Another program wrote the file meanwhile; without overwriting it stays.
            End(state, SlotOutcome.Kept, attempts);
        }
    }

    private void End(SlotState state, SlotOutcome outcome, int attempts)
    {
        state.Outcome = outcome;
        SlotEnded?.Invoke(state.Slot, outcome, attempts);

        // Attempts of this slot still running can no longer count.
        lock (running)
        {
            foreach (Running r in running.Where(r => r.State == state))
            {
                r.Generator.Stop();
            }
        }
    }

    private void StopAll()
    {
        StopRunning();
        foreach (SlotState state in states.Where(s => s.Outcome == SlotOutcome.Pending))
        {
            End(state, SlotOutcome.Stopped, state.Started);
        }
    }

    // Stops every generator still running and waits for each.
    private void StopRunning()
    {
        List<Running> all;
        lock (running)
        {
            all = [.. running];
        }

        foreach (Running r in all)
        {
            r.Generator.Stop();
        }

        foreach (Running r in all)
        {
            r.Generator.WaitUntilStopped();
        }

        lock (running)
        {
            running.Clear();
        }
    }

    private static IEnumerable<string> ExistingLayouts(GenerationPlan plan)
    {
        if (!Directory.Exists(plan.OutputFolder))
        {
            yield break;
        }

        var replaced = new HashSet<string>(plan.Slots.Select(s => Path.GetFullPath(s.FilePath)), StringComparer.Ordinal);
        foreach (string path in Directory.EnumerateFiles(plan.OutputFolder, LevelChecker.FilePattern, SearchOption.AllDirectories))
        {
            if (replaced.Contains(Path.GetFullPath(path)))
            {
                continue;
            }

            if (LevelLayout.TryRead(File.ReadAllText(path), out _) is { } layout)
            {
                yield return layout.Key;
            }
        }
    }

    private sealed record Attempt(string? Level, string? Key)
    {
        public static readonly Attempt Failed = new(null, null);
    }

    private sealed class SlotState(GenerationSlot slot)
    {
        public GenerationSlot Slot { get; } = slot;

        public Dictionary<int, Attempt> Results { get; } = [];

        /// <summary>Attempts 0 … Scheduled − 1 are to be run; attempts below Started have been started.</summary>
        public int Scheduled { get; set; }

        public int Started { get; set; }

        public SlotOutcome Outcome { get; set; } = SlotOutcome.Pending;
    }

    private sealed record Running(SlotState State, int Attempt, LevelGenerator Generator, long StartedAt);
}
