using Shunt.Engine;

namespace Shunt.Game.Tests.UI.Support;

/// <summary>Runs an action in its per-frame step: a stand-in for whatever else a frame's components do.</summary>
public sealed class Hook : Component
{
    public Action? Updated { get; set; }

    protected override void OnUpdate() => Updated?.Invoke();
}
