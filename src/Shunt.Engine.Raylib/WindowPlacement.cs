namespace Shunt.Engine.Raylib;

/// <summary>
/// Where the window stood and how large it was when windowed (screen coordinates, its top-left corner), and
/// whether it was fullscreen. A fullscreen window keeps the windowed place it returns to.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>
    /// This placement kept on the desktop as it is now: on the display it overlaps most (the first display
    /// when it overlaps none, as after that display was unplugged), no larger than that display, at least
    /// the minimum size (or the whole display, when the display is smaller than that), and moved as little
    /// as it takes to lie wholly on it. With no display known it is returned as it is.
    /// </summary>
    public WindowPlacement KeptOn(IReadOnlyList<DisplayBounds> displays, int minimumWidth, int minimumHeight)
    {
        ArgumentNullException.ThrowIfNull(displays);
        if (displays.Count == 0)
        {
            return this;
        }

        var display = displays[0];
        long best = 0;
        foreach (var candidate in displays)
        {
            var overlap = candidate.Overlap(X, Y, Width, Height);
            if (overlap > best)
            {
                (display, best) = (candidate, overlap);
            }
        }

        var width = Math.Clamp(Width, Math.Min(minimumWidth, display.Width), display.Width);
        var height = Math.Clamp(Height, Math.Min(minimumHeight, display.Height), display.Height);
        var x = Math.Clamp(X, display.X, display.X + display.Width - width);
        var y = Math.Clamp(Y, display.Y, display.Y + display.Height - height);
        return this with { X = x, Y = y, Width = width, Height = height };
    }
}
