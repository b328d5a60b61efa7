/*
 * Tests how ProgressBar turns a progress value into the width of its fill. The width runs from 60
 * at progress 0 to the full track width at 1, so a 400 track at 0.5 gives 60 + 340 × 0.5 = 230.
 * The Fixture builds a track, a fill and a Hook under one root, which lets a test resize the track
 * during a frame or hide the whole bar.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.Tests.UI.Support;
using Shunt.Game.UI.Animation;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.Tests.UI;

public sealed class ProgressBarTests
{
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            Root = new SceneNode("pack");
            Track = new SceneNode("track", Root).AddComponent(new UIRect { SizeDelta = new Vector2(400f, 40f) });
            // Starts at 100, a width none of the tested progress values produces, so an untouched
            // fill is easy to recognise.
            Fill = new SceneNode("fill", Track.Node).AddComponent(new UIRect { SizeDelta = new Vector2(100f, 40f) });
            Bar = Root.AddComponent(new ProgressBar { barFillArea = Track, bar = Fill });
            Hook = Root.AddComponent(new Hook());
            Host.Load(Root);
        }

        public HeadlessHost Host { get; } = new();

        public SceneNode Root { get; }

        public UIRect Track { get; }

        public UIRect Fill { get; }

        public ProgressBar Bar { get; }

        public Hook Hook { get; }

        public float Width => Fill.SizeDelta.X;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void SetProgress_takes_effect_at_the_end_of_the_frame_with_that_frames_track_width()
    {
        using var f = new Fixture();

        f.Bar.SetProgress(0.5f);
        Assert.Equal(100f, f.Width);
        // The track grows during the update step, after SetProgress was called. The result must be
        // 280, from the new 500 width, and not 230 from the old 400.
        f.Hook.Updated = () => f.Track.SizeDelta = new Vector2(500f, 40f);
        f.Host.RunFrame();

        Assert.Equal(60f + (500f - 60f) * 0.5f, f.Width);
        Assert.Equal(40f, f.Fill.SizeDelta.Y);

        f.Bar.SetProgress(0f);
        f.Host.RunFrame();
        Assert.Equal(60f, f.Width);
    }

    [Fact]
    public void SetProgress_on_a_hidden_bar_waits_for_the_end_of_the_first_frame_after_it_is_shown()
    {
        using var f = new Fixture();
        f.Root.SetActive(false);

        f.Bar.SetProgress(1f);
        // Frames run while the bar is hidden must not use up the waiting progress.
        f.Host.RunFrames(3);
        Assert.Equal(100f, f.Width);

        f.Root.SetActive(true);
        f.Host.RunFrame();
        Assert.Equal(400f, f.Width);
    }

    [Fact]
    public void A_progress_set_once_the_bar_is_shown_replaces_the_one_left_waiting_while_it_was_hidden()
    {
        using var f = new Fixture();
        f.Root.SetActive(false);
        f.Bar.SetProgress(1f);

        f.Root.SetActive(true);
        f.Bar.SetProgress(0.5f);
        // The second frame would expose a leftover full progress, which would widen the fill to
        // 400 after the 230 was set.
        f.Host.RunFrames(2);

        Assert.Equal(60f + (400f - 60f) * 0.5f, f.Width);
    }

    [Fact]
    public void SetProgressAnimated_jumps_to_the_start_and_grows_after_its_delay_replacing_other_tweens_on_the_fill()
    {
        using var f = new Fixture();
        // This rival tween would shrink the height to 0; the height still being 40 at the end
        // shows it was stopped.
        UIAnimation.Height(f.Fill, 0f, 1f).Play();

        f.Bar.SetProgressAnimated(0f, 1f, 1f, 0.5f);
        var widths = new List<float> { f.Width };
        for (var i = 0; i < 6; i++)
        {
            f.Host.RunFrame(0.25f);
            widths.Add(f.Width);
        }

        // The first entry is read before any frame. Two frames use up the 0.5 s delay, then each
        // quarter of the 1 s growth adds 340 / 4 = 85.
        Assert.Equal([60f, 60f, 60f, 145f, 230f, 315f, 400f], widths);
        Assert.Equal(40f, f.Fill.SizeDelta.Y);
    }
}
