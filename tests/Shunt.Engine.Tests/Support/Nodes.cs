/*
 * Builds a detached node whose single Probe is labelled with the node's own name, so journal lines
 * tell which node a callback ran on.
 */
using Shunt.Engine;

namespace Shunt.Engine.Tests.Support;

internal static class Nodes
{
    /// <summary>A detached node carrying one probe.</summary>
    public static SceneNode WithProbe(string name, List<string> journal, out Probe probe)
    {
        var node = new SceneNode(name);
        probe = node.AddComponent(new Probe(name, journal));
        return node;
    }

    public static SceneNode WithProbe(string name, List<string> journal) => WithProbe(name, journal, out _);
}
