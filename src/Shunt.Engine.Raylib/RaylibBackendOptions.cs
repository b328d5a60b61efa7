namespace Shunt.Engine.Raylib;

/// <summary>How the window opens and paces itself.</summary>
public sealed record RaylibBackendOptions
{
    public int Width { get; init; } = RaylibWindow.DefaultWidth;

    public int Height { get; init; } = RaylibWindow.DefaultHeight;

    public string Title { get; init; } = RaylibWindow.DefaultTitle;

    /// <summary>Where the window was left last time (see <see cref="WindowPlacementFile"/>); null opens it at <see cref="Width"/> × <see cref="Height"/>.</summary>
    public WindowPlacement? Placement { get; init; }

    /// <summary>Called with the window's placement each time the player leaves the window (focus lost or minimised), to keep it as the save is kept.</summary>
    public Action<WindowPlacement>? PlacementOnLeaving { get; init; }

    public int FramesPerSecond { get; init; } = 60;

    /// <summary>The font drawn for the engine's default font handle; null takes the shipped one from the content folder.</summary>
    public string? DefaultFontPath { get; init; }

    /// <summary>Whether F3 shows and hides the frame-figures line over the window (development builds).</summary>
    public bool FrameStatsKey { get; init; }

    /// <summary>Whether the frame figures are written to standard output once a second (see <see cref="FrameStats"/>).</summary>
    public bool WriteFrameStats { get; init; }

    /// <summary>Where the shipped default font lies in the content folder.</summary>
    public const string ShippedDefaultFont = "fonts/Quicksand-Regular.ttf";
}
