using System.Globalization;
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;

namespace Shunt.Game.Ads.Simulated;

/// <summary>
/// A full-screen test ad over the whole canvas: an opaque modal backdrop that takes every pointer event, a white card
/// with the "Test ad" badge, the ad's kind and unit, and a close button in the top-right corner. A reward video
/// also counts down to its reward with a number and a filling bar.
/// </summary>
internal sealed class TestFullScreenAd
{
    public static readonly Vector2 CardSize = new(900f, 1240f);
    public static readonly Vector2 CloseSize = new(150f, 150f);
    public const float CloseMargin = 40f;
    public const float BarWidth = 700f;

    /// <summary>Countdowns up to this many seconds have their texts made when the ad is built.</summary>
    private const int MostCachedSeconds = 600;

    private readonly UIText? countdown;
    private readonly UIRect? barFill;
    private readonly double duration;
    private readonly string[] countdownTexts;
    private int shownSeconds = -1;

    private TestFullScreenAd(SceneNode node, long showId, UIText? countdown, UIRect? barFill, double duration)
    {
        Node = node;
        ShowId = showId;
        this.countdown = countdown;
        this.barFill = barFill;
        this.duration = duration;

        // Made once, so that a frame of the countdown makes no text.
        countdownTexts = countdown is null ? [] : new string[(int)Math.Min(MostCachedSeconds, Math.Ceiling(Math.Max(0, duration))) + 1];
        for (var seconds = 0; seconds < countdownTexts.Length; seconds++)
        {
            countdownTexts[seconds] = CountdownText(seconds);
        }
    }

    public SceneNode Node { get; }

    public long ShowId { get; }

    public static TestFullScreenAd Build(SceneNode parent, FullScreenAdView view, double rewardSeconds, FontHandle bold, FontHandle regular, Action close)
    {
        var reward = view.Kind == SimulatedAdKind.RewardVideo;
        var root = UINodes.Stretched(parent, reward ? "test_reward_video" : "test_interstitial");
        root.AddComponent(new ModalBackdrop { Color = TestAdLook.Backdrop });

        var card = AdNodes.Anchored(root, "card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), CardSize);
        card.Image(TestAdLook.Panel, 48f, raycastTarget: false);
        var badge = AdNodes.Anchored(card, "badge", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(48f, -48f), new Vector2(250f, 84f));
        badge.Image(TestAdLook.Badge, 18f, raycastTarget: false);
        AdNodes.Label(badge, TestAdLook.BadgeText, 46f, TestAdLook.Ink, bold);

        AdNodes.Line(card, "title", 300f, CardSize.X - 96f, 104f, TestAdLook.Ink, reward ? TestAdLook.RewardVideoTitle : TestAdLook.InterstitialTitle, bold);
        var caption = reward ? "Watch to the end to earn your reward." : "A simulated ad. Close it to go on.";
        AdNodes.Line(card, "caption", 150f, CardSize.X - 96f, 44f, TestAdLook.Muted, caption, regular);

        UIText? countdown = null;
        UIRect? fill = null;
        if (!reward)
        {
            // Where a real ad's picture would be.
            var picture = AdNodes.Anchored(card, "picture", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(600f, 360f));
            picture.Image(TestAdLook.Track, 32f, raycastTarget: false);
            AdNodes.Label(picture, "Your ad here", 48f, TestAdLook.Muted, regular);
        }
        else
        {
            countdown = AdNodes.Line(card, "countdown", -40f, CardSize.X - 96f, 88f, TestAdLook.Accent, CountdownText(view.SecondsLeft), bold);
            var track = AdNodes.Anchored(card, "bar", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -170f), new Vector2(BarWidth, 36f));
            track.Image(TestAdLook.Track, 18f, raycastTarget: false);
            var fillNode = AdNodes.Anchored(track, "fill", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 36f));
            fillNode.Image(TestAdLook.Accent, 18f, raycastTarget: false);
            fill = fillNode.UIRect;
        }

        AdNodes.Line(card, "unit", -400f, CardSize.X - 96f, 34f, TestAdLook.Muted, view.AdUnitId, regular);
        if (view.NonPersonalised)
        {
            AdNodes.Line(card, "npa", -480f, CardSize.X - 96f, 40f, TestAdLook.Ink, TestAdLook.NonPersonalisedText, bold);
        }

        var closeNode = AdNodes.Anchored(root, "close", Vector2.One, Vector2.One, new Vector2(-CloseMargin, -CloseMargin), CloseSize);
        var face = closeNode.Image(TestAdLook.CloseFace, CloseSize.X / 2f, raycastTarget: true);
        AdNodes.Label(closeNode, TestAdLook.CloseText, 110f, TestAdLook.Ink, bold);
        var button = closeNode.AddComponent(new UIButton { TargetGraphic = face });
        button.OnClick.AddListener(close);

        var ad = new TestFullScreenAd(root, view.ShowId, countdown, fill, rewardSeconds);
        ad.Show(view);
        return ad;
    }

    /// <summary>"Reward in 5 s": whole seconds left, rounded up, so it reads 1 until the very end.</summary>
    public static string CountdownText(double secondsLeft) =>
        string.Create(CultureInfo.InvariantCulture, $"Reward in {Math.Ceiling(Math.Max(0, secondsLeft)):0} s");

    /// <summary>Brings the countdown up to date.</summary>
    public void Show(FullScreenAdView view)
    {
        if (countdown is not null)
        {
            var seconds = (int)Math.Min(int.MaxValue, Math.Ceiling(Math.Max(0, view.SecondsLeft)));
            if (seconds != shownSeconds)
            {
                shownSeconds = seconds;
                countdown.Text = seconds < countdownTexts.Length ? countdownTexts[seconds] : CountdownText(seconds);
            }
        }

        if (barFill is not null)
        {
            var played = duration > 0 ? Math.Clamp(1 - view.SecondsLeft / duration, 0, 1) : 1;
            barFill.SizeDelta = new Vector2((float)(BarWidth * played), barFill.SizeDelta.Y);
        }
    }
}
