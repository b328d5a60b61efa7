/*
 * Takes one window session through the life of the simulated ads and compares screenshots with
 * known colours. The test waits on values that AdsScene publishes by name, lets some frames pass
 * so the new state is drawn, then takes a screenshot and probes it. Points are kept in canvas
 * units and turned into window pixels by the session, in Click for the mouse and in AssertPixel
 * for the colours. The steps build on each other, since the closed and granted counters run on
 * through the session.
 */
using System.Numerics;
using Shunt.Engine;

namespace Shunt.Desktop.Tests;

/// <summary>
/// The simulated network's test ads in the real window (<see cref="AdsScene"/>): the banner at the bottom, an
/// interstitial opened and closed with the mouse, a reward video watched to its end, checked at known pixels.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AdWindowTests
{
    // The look of the test ads, as the simulated network draws them.
    private static readonly Rgb Backdrop = Rgb.Hex("101319");
    private static readonly Rgb Card = Rgb.Hex("FAFAF7");
    private static readonly Rgb Badge = Rgb.Hex("F5B400");
    private static readonly Rgb CloseFace = Rgb.Hex("FFFFFF");
    private static readonly Rgb Accent = Rgb.Hex("1A73E8");
    private static readonly Rgb Track = Rgb.Hex("D9DEE6");
    private static readonly Rgb BannerFace = Rgb.Hex("FFFFFF");
    private static readonly Rgb BannerEdge = Rgb.Hex("F5B400");
    /// <summary>
    /// Derived from the scene's own colour, so the two cannot drift apart.
    /// </summary>
    private static readonly Rgb ButtonFace = Pixel(AdsScene.ButtonFace);

    // Canvas points (y up): the close button's face beside its cross, an empty part of the card, the badge's left
    // end, a strip of the canvas the card leaves to the backdrop (left of the board's frame and its shadow), the
    // reward bar's two ends, the banner.
    private static readonly Vector2 CloseButtonFace = new(910f, 1805f);
    /// <summary>
    /// Where the mouse clicks. The colour is read 55 units further left, because the cross is drawn
    /// around here.
    /// </summary>
    private static readonly Vector2 CloseButton = new(965f, 1805f);
    private static readonly Vector2 EmptyCard = new(200f, 800f);
    private static readonly Vector2 BadgeEnd = new(160f, 1470f);
    private static readonly Vector2 Uncovered = new(8f, 1000f);
    /// <summary>
    /// Both ends lie at the same height, so one screenshot taken partway through the video must
    /// show the played colour here and the track colour at the other end.
    /// </summary>
    private static readonly Vector2 BarStart = new(230f, 770f);
    private static readonly Vector2 BarEnd = new(860f, 770f);
    private static readonly Vector2 BannerInside = new(100f, 75f);
    private static readonly Vector2 BannerRim = new(62f, 75f);

    [WindowFact]
    public void An_interstitial_closed_with_the_mouse_and_a_reward_video_watched_to_its_end_show_as_test_ads()
    {
        using var window = WindowSession.Start(TestScenes.Ads);
        // Both ads must be loaded before the buttons are clicked, as each button only asks the
        // handler to show its ad.
        window.WaitForValue("interstitial", "Loaded");
        window.WaitForValue("reward", "Loaded");
        window.WaitForValue("banner", "Shown");
        // A published value tells that the state has changed, not that it has been drawn, so
        // frames are let through before each screenshot.
        window.Frames(2);

        PngImage start = window.Screenshot("banner");
        AssertPixel(window, start, BannerInside, BannerFace, "the test banner");
        AssertPixel(window, start, BannerRim, BannerEdge, "the test banner's rim");
        AssertPixel(window, start, ButtonLeft(AdsScene.InterstitialButton), ButtonFace, "the interstitial button");

        Click(window, ButtonLeft(AdsScene.InterstitialButton));
        window.WaitForValue("interstitial", "Shown");
        window.Frames(2);
        PngImage interstitial = window.Screenshot("interstitial");
        AssertPixel(window, interstitial, Uncovered, Backdrop, "the backdrop");
        // This point and the banner's showed their own colours in the first screenshot, so finding
        // the backdrop now proves that the ad covers both.
        AssertPixel(window, interstitial, ButtonLeft(AdsScene.InterstitialButton), Backdrop, "the backdrop over the scene's buttons");
        AssertPixel(window, interstitial, BannerInside, Backdrop, "the backdrop over the banner");
        AssertPixel(window, interstitial, EmptyCard, Card, "the ad's card");
        AssertPixel(window, interstitial, BadgeEnd, Badge, "the \"Test ad\" badge");
        AssertPixel(window, interstitial, CloseButtonFace, CloseFace, "the close button");

        Click(window, CloseButton);
        // Waits on the counter, which only the closed event raises, so the click is known to have
        // reached the ad.
        window.WaitForValue("interstitials_closed", "1");
        window.Frames(2);
        PngImage closed = window.Screenshot("interstitial closed");
        AssertPixel(window, closed, ButtonLeft(AdsScene.RewardButton), ButtonFace, "the scene again, once the ad closed");
        // Closing an interstitial must not grant a reward. The zero also gives the reward checks
        // below a known start.
        Assert.Equal("0", window.Value("rewards_granted"));

        Click(window, ButtonLeft(AdsScene.RewardButton));
        window.WaitForValue("reward", "Shown");
        // Long enough for the bar to pass its left probe, and short enough that the right one is
        // not reached.
        window.Frames(30);
        PngImage playing = window.Screenshot("reward video");
        AssertPixel(window, playing, Uncovered, Backdrop, "the backdrop");
        AssertPixel(window, playing, EmptyCard, Card, "the ad's card");
        AssertPixel(window, playing, BarStart, Accent, "the part of the bar played");
        AssertPixel(window, playing, BarEnd, Track, "the part of the bar still to play");
        // The video is still running, so showing it must not have granted anything yet.
        Assert.Equal("0", window.Value("rewards_granted"));

        // Nothing is clicked here: the video closes by itself at its end. The grant is then read
        // without a wait, so it has to arrive no later than the close.
        window.WaitForValue("rewards_closed", "1");
        Assert.Equal("1", window.Value("rewards_granted"));
        window.Frames(2);
        PngImage watched = window.Screenshot("reward video watched");
        AssertPixel(window, watched, ButtonLeft(AdsScene.RewardButton), ButtonFace, "the scene again, once the video ended");
        AssertPixel(window, watched, BannerInside, BannerFace, "the banner again");
        Assert.DoesNotContain(window.ErrorLines, line => line.StartsWith("Error", StringComparison.Ordinal));
    }

    /// <summary>
    /// A point 40 units in from the left edge at half height, clear of the centred label, so it
    /// serves both as a click target and as a colour probe. For the interstitial button that is
    /// (100, 1780).
    /// </summary>
    private static Vector2 ButtonLeft(Rect button) => new(button.X + 40f, button.Center.Y);

    private static void Click(WindowSession window, Vector2 canvas)
    {
        var (x, y) = window.ToWindow(canvas);
        window.Click(x, y);
    }

    /// <summary>
    /// Compares with IsNear instead of exact equality, and names the spot, the window pixel and
    /// both colours on failure, so that a miss can be found in the screenshot.
    /// </summary>
    private static void AssertPixel(WindowSession window, PngImage shot, Vector2 canvas, Rgb expected, string what)
    {
        var (x, y) = window.ToWindow(canvas);
        Rgb actual = shot[x, y];
        Assert.True(actual.IsNear(expected), $"{what}: expected {expected} at window ({x}, {y}), found {actual}");
    }

    /// <summary>
    /// Turns channels from 0 to 1 into bytes by rounding: the button's 0.2, 0.23 and 0.31 become
    /// 51, 59 and 79. Truncating would give 58 for the green.
    /// </summary>
    private static Rgb Pixel(Color color) => new((byte)MathF.Round(color.R * 255), (byte)MathF.Round(color.G * 255), (byte)MathF.Round(color.B * 255));
}
