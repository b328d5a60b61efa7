/*
 * Checks how a saved window placement is fitted to the displays present now. Each case gives
 * displays, a saved placement and the expected result, and the single theory passes them through
 * KeptOn with a fixed minimum size. No window or real display is involved.
 */
using Shunt.Engine.Raylib;

namespace Shunt.Desktop.Tests;

public sealed class WindowPlacementTests
{
    private const int MinimumWidth = 360;
    private const int MinimumHeight = 640;

    private static readonly DisplayBounds FullHd = new(0, 0, 1920, 1080);

    /// <summary>
    /// Size is settled before position. On 800 × 600, height 900 becomes 600, then x moves from 260
    /// to 800 - 600 = 200 and y to 0. In the overlap case the window spans x 1800 to 2400, 120
    /// pixels on the first monitor and 480 on the second, so it moves to 1920.
    /// </summary>
    public static TheoryData<string, DisplayBounds[], WindowPlacement, WindowPlacement> Cases => new()
    {
        { "fits: kept as it is", [FullHd], new(260, 90, 600, 900, false), new(260, 90, 600, 900, false) },
        { "the display shrank: as large as it, moved on", [new(0, 0, 800, 600)], new(260, 90, 600, 900, false), new(200, 0, 600, 600, false) },
        { "its monitor unplugged: onto the one left", [FullHd], new(2400, 100, 600, 900, false), new(1320, 100, 600, 900, false) },
        { "on the monitor it overlaps most", [FullHd, new(1920, 0, 1280, 1024)], new(1800, 50, 600, 900, false), new(1920, 50, 600, 900, false) },
        { "a monitor left of the primary", [FullHd, new(-1280, 0, 1280, 1024)], new(-1000, -50, 600, 900, false), new(-1000, 0, 600, 900, false) },
        { "below the minimum: raised to it", [FullHd], new(100, 100, 200, 300, false), new(100, 100, MinimumWidth, MinimumHeight, false) },
        { "a display below the minimum: the whole display", [new(0, 0, 320, 480)], new(40, 40, 540, 960, false), new(0, 0, 320, 480, false) },
        { "fullscreen stays fullscreen, its windowed place kept too", [new(0, 0, 800, 600)], new(260, 90, 600, 900, true), new(200, 0, 600, 600, true) },
        { "no display known: as it is", [], new(5000, 5000, 600, 900, false), new(5000, 5000, 600, 900, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_saved_placement_is_kept_on_the_displays_there_are_now(string what, DisplayBounds[] displays, WindowPlacement saved, WindowPlacement expected)
    {
        var kept = saved.KeptOn(displays, MinimumWidth, MinimumHeight);

        // The message carries the case's description, so a failure names the situation.
        Assert.True(expected == kept, $"{what}: expected {expected}, got {kept}");
    }
}
