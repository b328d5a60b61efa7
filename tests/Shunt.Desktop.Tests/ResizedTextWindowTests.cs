#if DEBUG
using System.Globalization;

namespace Shunt.Desktop.Tests;

/// <summary>
/// Text drawn at a new size in the real window: after a resize the first frame rasterises every label afresh, and
/// a label that brings letters new at its size rebuilds that size's atlas while labels drawn before it in the same
/// frame still use the old one. Every caption must still read as text, not as blocks of white.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ResizedTextWindowTests
{
    private static readonly Rgb Text = Rgb.Hex("E9EDF3");

    [WindowFact]
    public void After_a_resize_home_s_captions_are_drawn_as_letters()
    {
        using var game = WindowSession.StartGame();
        game.Focus();
        game.WaitForValue("screen", "main");
        game.MoveTo(5, 5);
        game.Resize(960, 600);
        Thread.Sleep(TimeSpan.FromSeconds(0.5));
        PngImage shot = game.Screenshot("home resized");

        foreach (string caption in new[] { "Settings", "Quit" })
        {
            var (x, y) = Point(game, caption);
            double inked = InkedShare(shot, x, y);
            Assert.True(inked < 0.5, $"\"{caption}\" at ({x}, {y}): {inked:P0} of the pixels of its middle band are text-white, a block rather than letters");
            Assert.True(inked > 0.05, $"\"{caption}\" at ({x}, {y}): {inked:P0} text-white, no letters drawn");
        }
    }

    /// <summary>The share of text-white pixels in a band through the middle of a short caption centred on (x, y).</summary>
    private static double InkedShare(PngImage shot, int x, int y)
    {
        int inked = 0, all = 0;
        for (int dy = -3; dy <= 3; dy++)
        {
            for (int dx = -12; dx <= 12; dx++)
            {
                all++;
                inked += shot[x + dx, y + dy].IsNear(Text, 40) ? 1 : 0;
            }
        }

        return (double)inked / all;
    }

    private static (int X, int Y) Point(WindowSession game, string text)
    {
        var parts = game.Value("at:" + text).Split(' ');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
#endif
