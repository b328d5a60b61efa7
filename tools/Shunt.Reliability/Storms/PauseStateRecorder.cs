using Shunt.Engine;

namespace Shunt.Reliability.Storms;

/// <summary>
/// Notes the state the game holds each time it pauses (a lost focus, a quit): the state the save manager has just
/// written, as the pause callbacks run in creation order and this one is made after every manager.
/// </summary>
public sealed class PauseStateRecorder(Func<string> state) : Component
{
    /// <summary>The state at the last pause; null before the first.</summary>
    public string? LastPausedState { get; private set; }

    protected override void OnPause(bool paused)
    {
        if (paused)
        {
            LastPausedState = state();
        }
    }
}
