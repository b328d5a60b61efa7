using Shunt.Game.Popups;

namespace Shunt.Game.Tests.Progress;

/// <summary>A dialog that keeps the values of every opening, and closes with whatever the test chooses.</summary>
public sealed class ProbePopup : Popup
{
    public ProbePopup()
    {
        animDuration = 0f;
    }

    /// <summary>The input values of each opening, in order.</summary>
    public List<object?[]?> Openings { get; } = [];

    public bool IsOpen => state is State.Showing or State.Shown;

    public override void OnShowing(object?[]? inData)
    {
        base.OnShowing(inData);
        Openings.Add(inData);
    }
}
