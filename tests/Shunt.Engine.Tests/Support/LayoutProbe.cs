using Shunt.Engine;

namespace Shunt.Engine.Tests.Support;

/// <summary>Remembers the last frame whose layout step ran, and how many times it ran.</summary>
internal sealed class LayoutProbe : Component, ILayoutController
{
    public long LaidOutFrame { get; private set; }

    public int Layouts { get; private set; }

    public void Layout()
    {
        LaidOutFrame = Time.FrameCount;
        Layouts++;
    }
}
