namespace Shunt.Engine.Raylib;

/// <summary>Where one display (monitor) lies on the desktop, in screen coordinates, y down from the top-left.</summary>
public readonly record struct DisplayBounds(int X, int Y, int Width, int Height)
{
    /// <summary>How many pixels of the rectangle at (x, y), width × height, lie on this display.</summary>
    public long Overlap(int x, int y, int width, int height)
    {
        long across = Math.Min((long)X + Width, (long)x + width) - Math.Max(X, x);
        long down = Math.Min((long)Y + Height, (long)y + height) - Math.Max(Y, y);
        return across > 0 && down > 0 ? across * down : 0;
    }
}
