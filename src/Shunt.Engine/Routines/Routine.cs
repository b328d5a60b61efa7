using System.Collections;

namespace Shunt.Engine;

/// <summary>A running frame routine, as <see cref="Component.StartRoutine"/> hands it out; pass it to <see cref="Component.StopRoutine"/> to stop it.</summary>
public sealed class Routine
{
    // The enumerator running now, and those it runs inside (made with the first nested one: most routines have none).
    private IEnumerator? innermost;
    private Stack<IEnumerator>? outer;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        innermost = body;
    }

    /// <summary>The component the routine runs on.</summary>
    public Component Owner { get; }

    /// <summary>False once the routine has run to its end, was stopped, failed, or its component went away.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>What the routine waits for now (null: the next frame).</summary>
    internal object? Wait { get; private set; }

    /// <summary>The frame in which the routine last yielded; it resumes only in a later frame (end-of-frame waits aside).</summary>
    internal long YieldFrame { get; private set; }

    /// <summary>For <see cref="WaitForSeconds"/>: the scaled game time at which it may resume; for <see cref="WaitForSecondsRealtime"/>, the unscaled time.</summary>
    internal double ResumeTime { get; private set; }

    internal void End()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        innermost = null;
        outer?.Clear();
        Owner.Forget(this);
    }

    /// <summary>
    /// Runs the routine until it yields a wait, ends or fails. Nested enumerators run in place; a routine that
    /// is already over is passed at once. Returns true while it still runs.
    /// </summary>
    internal bool Step(GameEngine engine)
    {
        while (IsRunning && innermost is { } top)
        {
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                engine.Log.Exception(exception, $"[Engine] A routine of {Owner.GetType().Name} on \"{Owner.Node.Path}\" threw");
                End();
                return false;
            }

            if (!IsRunning)
            {
                return false;
            }

            if (!moved)
            {
                innermost = outer is { Count: > 0 } ? outer.Pop() : null;
                continue;
            }

            switch (top.Current)
            {
                case IEnumerator nested:
                    (outer ??= new Stack<IEnumerator>()).Push(top);
                    innermost = nested;
                    continue;
                case Routine { IsRunning: false }:
                    continue;
                case WaitForSeconds wait:
                    ResumeTime = engine.Time.Time + wait.Seconds;
                    break;
                case WaitForSecondsRealtime wait:
                    ResumeTime = engine.Time.UnscaledTime + wait.Seconds;
                    break;
            }

            Wait = top.Current;
            YieldFrame = engine.Time.FrameCount;
            return true;
        }

        End();
        return false;
    }
}
