#if DEBUG
using Shunt.Engine.Raylib;

namespace Shunt.Desktop.Tests;

/// <summary>
/// The window opens at the next start where and as large as the player left it, fullscreen too, and stays on
/// the display when the display has shrunk since (a second virtual display, smaller than the tests' own).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowPlacementWindowTests : IDisposable
{
    private readonly TempFolder dataHome = new("shunt-window-placement-");

    private string PlacementFile => dataHome[$"Shunt/{WindowPlacementFile.FileName}"];

    public void Dispose() => dataHome.Dispose();

    [WindowFact]
    public void The_window_opens_where_it_was_left_fullscreen_too_and_stays_on_a_display_that_shrank()
    {
        using (var first = WindowSession.StartGameInPlace(dataHome.Path))
        {
            first.Place(x: 260, y: 90, width: 600, height: 900);

            // Leaving the window keeps its place already, as the save is kept, before any quit.
            first.Focus();
            first.Unfocus();
            first.WaitFor("paused true");
            Assert.Equal(new WindowPlacement(260, 90, 600, 900, false), WindowPlacementFile.Load(PlacementFile));
            Assert.Equal(0, first.Quit());
        }

        var display = DisplaySize();
        using (var second = WindowSession.StartGameInPlace(dataHome.Path))
        {
            Assert.Equal((260, 90, 600, 900, false), second.Placement());
            Assert.Equal((260, 90, 600, 900), second.Geometry());
            Assert.Equal((600, 900), second.Size());

            second.Focus();
            second.Key("F11");
            second.WaitForValueOf(() => second.Size(), display, "the window covering the display");
            Assert.Equal(0, second.Quit());
        }

        using (var third = WindowSession.StartGameInPlace(dataHome.Path))
        {
            Assert.Equal((260, 90, 600, 900, true), third.Placement());
            Assert.Equal((0, 0, display.Width, display.Height), third.Geometry());

            // Leaving fullscreen returns to the place it had before.
            third.Focus();
            third.Key("F11");
            third.WaitForValueOf(() => third.Geometry(), (260, 90, 600, 900), "the window back in its place");
            Assert.Equal(0, third.Quit());
        }

        using var small = VirtualDisplay.Start(800, 600);
        using var shrunk = WindowSession.StartGameInPlace(dataHome.Path, small.Name);
        // As tall as the display now, moved left just enough to lie wholly on it.
        Assert.Equal((200, 0, 600, 600), shrunk.Geometry());
        Assert.Equal((200, 0, 600, 600, false), shrunk.Placement());
        Assert.Equal((600, 600), shrunk.Size());
    }

    private static (int Width, int Height) DisplaySize()
    {
        var parts = XInput.Run("getdisplaygeometry").Split(' ');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
#endif
