namespace Shunt.Engine;

/// <summary>Keeps the waiting frame routines of one engine and resumes them at their points of the frame.</summary>
internal sealed class RoutineScheduler(GameEngine engine)
{
    /// <summary>Frame deltas are summed in floating point; a wait must not miss its frame by a rounding error.</summary>
    private const double TimeTolerance = 1e-6;

    private List<Routine> waiting = [];
    private List<Routine> endOfFrame = [];

    // The batch being resumed and the list the next batch gathers in trade places every pass, so none is made.
    private List<Routine> spareWaiting = [];
    private List<Routine> spareEndOfFrame = [];

    public void Start(Routine routine)
    {
        if (routine.Step(engine))
        {
            Park(routine);
        }
    }

    /// <summary>Resumes every routine whose wait (next frame, seconds, condition, another routine) is over.</summary>
    public void ResumeWaiting()
    {
        var batch = waiting;
        waiting = spareWaiting;
        for (var i = 0; i < batch.Count; i++)
        {
            var routine = batch[i];
            if (!routine.IsRunning)
            {
                continue;
            }

            if (IsReady(routine))
            {
                Resume(routine);
            }
            else if (routine.IsRunning)
            {
                waiting.Add(routine);
            }
        }

        batch.Clear();
        spareWaiting = batch;
    }

    /// <summary>Resumes the routines that waited for the end of this frame; those that wait for it again go on to the next one.</summary>
    public void ResumeEndOfFrame()
    {
        var batch = endOfFrame;
        endOfFrame = spareEndOfFrame;
        for (var i = 0; i < batch.Count; i++)
        {
            if (batch[i].IsRunning)
            {
                Resume(batch[i]);
            }
        }

        batch.Clear();
        spareEndOfFrame = batch;
    }

    private void Resume(Routine routine)
    {
        if (routine.Step(engine))
        {
            Park(routine);
        }
    }

    private void Park(Routine routine) => (routine.Wait is WaitForEndOfFrame ? endOfFrame : waiting).Add(routine);

    private bool IsReady(Routine routine)
    {
        if (engine.Time.FrameCount <= routine.YieldFrame)
        {
            return false;
        }

        switch (routine.Wait)
        {
            case WaitForSeconds:
                return engine.Time.Time >= routine.ResumeTime - TimeTolerance;
            case WaitForSecondsRealtime:
                return engine.Time.UnscaledTime >= routine.ResumeTime - TimeTolerance;
            case WaitUntil until:
                try
                {
                    return until.Condition();
                }
                catch (Exception exception)
                {
                    engine.Log.Exception(exception, $"[Engine] The wait condition of a routine of {routine.Owner.GetType().Name} on \"{routine.Owner.Node.Path}\" threw");
                    routine.End();
                    return false;
                }

            case Routine other:
                return !other.IsRunning;
            default:
                return true;
        }
    }
}
