using Shunt.Engine;

namespace Shunt.Reliability.Storms;

/// <summary>
/// Notes the state the game holds at each moment its save manager writes the save: every pause, and the end of
/// the run (a quit while already paused writes only then). Loaded before the game's own scene, it comes first in
/// both the pause and the destroy order, so it sees each state with every manager still whole, just before the
/// save manager writes it.
/// </summary>
public sealed class SavedStateRecorder(Func<string> state) : Component
{
    /// <summary>The state at the last write; null before the first.</summary>
    public string? LastSavedState { get; private set; }

    protected override void OnPause(bool paused)
    {
        if (paused)
        {
            LastSavedState = state();
        }
    }

    protected override void OnDestroy() => LastSavedState = state();
}
