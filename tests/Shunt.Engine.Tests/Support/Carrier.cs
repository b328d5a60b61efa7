using Shunt.Engine;

namespace Shunt.Engine.Tests.Support;

/// <summary>A component with no behaviour of its own, for starting routines and running per-frame hooks on.</summary>
internal sealed class Carrier : Component
{
    public Action<Carrier>? Updated { get; set; }

    protected override void OnUpdate() => Updated?.Invoke(this);
}
