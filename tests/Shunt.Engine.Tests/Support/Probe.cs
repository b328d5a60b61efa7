/*
 * Lets a test check the order of life-cycle calls across components: each override appends a line
 * to a list the caller owns, so probes sharing that list leave one interleaved sequence. Where a
 * callback has both a line and a hook, the line is written first, so anything the hook causes is
 * journalled after it.
 */
using Shunt.Engine;

namespace Shunt.Engine.Tests.Support;

/// <summary>A component that writes each life-cycle call as "label.Callback" into a shared journal and runs optional hooks.</summary>
internal sealed class Probe : Component
{
    public Probe(string label, List<string> journal)
    {
        Label = label;
        Journal = journal;
    }

    public string Label { get; }

    public List<string> Journal { get; }

    public Action<Probe>? Created { get; init; }

    public Action<Probe>? Started { get; init; }

    public Action<Probe>? Updated { get; set; }

    public Action<Probe>? Destroyed { get; init; }

    /// <summary>
    /// Leaves out only the OnUpdate lines; the Updated hook still runs.
    /// </summary>
    public bool Quiet { get; init; }

    protected override void OnCreate()
    {
        Write("OnCreate");
        Created?.Invoke(this);
    }

    protected override void OnEnable() => Write("OnEnable");

    protected override void OnDisable() => Write("OnDisable");

    protected override void OnStart()
    {
        Write("OnStart");
        Started?.Invoke(this);
    }

    protected override void OnUpdate()
    {
        if (!Quiet)
        {
            Write("OnUpdate");
        }

        Updated?.Invoke(this);
    }

    protected override void OnPause(bool paused) => Write(paused ? "OnPause(true)" : "OnPause(false)");

    protected override void OnDestroy()
    {
        Write("OnDestroy");
        Destroyed?.Invoke(this);
    }

    private void Write(string callback) => Journal.Add($"{Label}.{callback}");
}
