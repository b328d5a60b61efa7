using Shunt.Engine.Backend;

namespace Shunt.Engine.Headless;

/// <summary>How a <see cref="HeadlessHost"/> starts.</summary>
public sealed record HeadlessOptions
{
    /// <summary>The screen; by default the 1080 × 1920 reference size, all of it safe, at 96 dpi.</summary>
    public ScreenMetrics Screen { get; init; } = ScreenMetrics.Full((int)Canvas.DefaultReferenceResolution.X, (int)Canvas.DefaultReferenceResolution.Y);

    /// <summary>The delta of a frame run without one.</summary>
    public float FixedDelta { get; init; } = HeadlessHost.DefaultDelta;

    /// <summary>The engine's own options (development build, wall clock, an extra log writer, content and data folders).</summary>
    public EngineOptions Engine { get; init; } = new();
}
