using System.Numerics;

namespace Shunt.Desktop.Tests;

/// <summary>Checks of one screenshot pixel at a window point, saying what was meant to be there and what was found.</summary>
public static class PixelAssert
{
    public static void Near(PngImage shot, (int X, int Y) at, Rgb expected, string what)
    {
        Rgb actual = shot[at.X, at.Y];
        Assert.True(actual.IsNear(expected), $"{what}: expected {expected} at window ({at.X}, {at.Y}), found {actual}");
    }

    /// <summary>The same at a point of the canvas, found in the window as the game lays it out now.</summary>
    public static void Near(WindowSession game, PngImage shot, Vector2 canvas, Rgb expected, string what) =>
        Near(shot, game.ToWindow(canvas), expected, what);

    /// <summary>The pixel is clearly not <paramref name="unexpected"/> (a wide tolerance: an edge blended with it still counts as it).</summary>
    public static void NotNear(PngImage shot, (int X, int Y) at, Rgb unexpected, string what)
    {
        Rgb actual = shot[at.X, at.Y];
        Assert.False(actual.IsNear(unexpected, 24), $"{what}: {actual} at window ({at.X}, {at.Y}) is near {unexpected}");
    }
}
