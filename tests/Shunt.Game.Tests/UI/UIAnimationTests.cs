/*
 * Checks UIAnimation's timing, looping, restarting and clean-up through a table of small
 * scenarios. Each row of Cases pairs the fault it would catch with a scenario and the journal text
 * it must produce. Tween_edge_cases gives the scenario a new TweenFixture, lets it play tweens,
 * run frames and note values, then compares the whole journal with the expected text. Finish
 * handlers write into the same journal, so the order of the words shows when a handler ran
 * relative to the values read.
 */
using Shunt.Engine;
using Shunt.Game.Tests.UI.Support;
using Shunt.Game.UI.Animation;
using static Shunt.Game.UI.Animation.UIAnimation;
using AnimationType = Shunt.Game.UI.Animation.UIAnimation.Type;

namespace Shunt.Game.Tests.UI;

/// <summary>
/// Expected values follow from quarter-second frames: a one-second tween from 0 to 100 gains 25 a
/// frame. To add a row, count the frames of the delay first, then those of the motion.
/// </summary>
public sealed class UIAnimationTests
{
    /// <summary>Rises from 0 to 1.2 at half time and settles at 1.</summary>
    private static readonly HermiteCurve Overshoot = new(
        new HermiteCurve.Key(0f, 0f, 0f, 4f),
        new HermiteCurve.Key(0.5f, 1.2f),
        new HermiteCurve.Key(1f, 1f));

    /// <summary>
    /// Each row: the fault it catches, a scenario on the fixture's node (frames are a quarter second, the
    /// panel starts at x = 10), and the words the scenario writes into the journal.
    /// </summary>
    public static TheoryData<string, Action<TweenFixture>, string> Cases => new()
    {
        {
            "a tween on unscaled time that stalls, or never waits out its delay, while game time is stopped",
            f =>
            {
                // With game time stopped, only unscaled time can move this tween. The first frame
                // uses up the delay and leaves x at 10, the second reaches half of 0.5 s, and the
                // third finishes before x is read.
                f.Host.Time.TimeScale = 0f;
                var a = PositionX(f.Rect, 0f, 100f, 0.5f);
                a.useUnscaledTime = true;
                a.startDelay = 0.25f;
                f.OnFinished(a, "finished").Play();
                f.Frames();
                f.X();
                f.Frames();
                f.X();
                f.Frames();
                f.X();
            },
            "x=10 x=50 finished x=100"
        },
        {
            "a tween on game time that moves while game time is stopped",
            f =>
            {
                // The tween does start, so x goes from 10 to its start value 0, but no time passes
                // for it and it stays there, still playing.
                f.Host.Time.TimeScale = 0f;
                f.OnFinished(PositionX(f.Rect, 0f, 100f, 0.5f), "finished").Play();
                f.Frames(3);
                f.X();
                f.State(GetAnimation(f.Node, AnimationType.PositionX)!);
            },
            "x=0 playing"
        },
        {
            "a zero duration that never writes its end value, never finishes or is never removed",
            f =>
            {
                // Play alone leaves x at 10. The next frame writes the end value, calls the
                // handler and removes the animation, so the count is 0.
                f.OnFinished(PositionX(f.Rect, 0f, 100f, 0f), "finished").Play();
                f.X();
                f.Frames();
                f.X();
                f.Count();
            },
            "x=10 finished x=100 anims=0"
        },
        {
            "startOnFirstFrame with a zero duration not writing the end value inside Play",
            f =>
            {
                // No frame runs here, so the 100 can only have been written inside Play.
                var a = PositionX(f.Rect, 0f, 100f, 0f);
                a.startOnFirstFrame = true;
                a.Play();
                f.X();
            },
            "x=100"
        },
        {
            "a delayed from-to start with startOnFirstFrame not holding its start value through the delay",
            f =>
            {
                // The start value 50 shows right after Play and holds for the two frames of the
                // delay. The third frame is the first of the motion: 50 + 50 × 0.25 = 62.5.
                var a = PositionX(f.Rect, 50f, 100f, 1f);
                a.startOnFirstFrame = true;
                a.startDelay = 0.5f;
                a.Play();
                f.X();
                f.Frames();
                f.X();
                f.Frames();
                f.X();
                f.Frames();
                f.X();
            },
            "x=50 x=50 x=50 x=62.5"
        },
        {
            "a restart while playing that carries on with the old pass instead of starting over",
            f =>
            {
                // The second Play comes at x = 50. One frame later a new pass stands at 25, where
                // the old one would have reached 75.
                var a = PositionX(f.Rect, 0f, 100f, 1f);
                a.Play();
                f.Frames(2);
                f.X();
                a.Play();
                f.Frames();
                f.X();
            },
            "x=50 x=25"
        },
        {
            "a delayed restart that cuts the running pass short before its delay is over",
            f =>
            {
                // The new delay lasts two frames, and the running pass goes on through them to 50
                // and 75. Then the restart takes over, and its first frame gives 25.
                var a = PositionX(f.Rect, 0f, 100f, 1f);
                a.Play();
                f.Frames();
                f.X();
                a.startDelay = 0.5f;
                a.Play();
                f.Frames();
                f.X();
                f.Frames();
                f.X();
                f.Frames();
                f.X();
            },
            "x=25 x=50 x=75 x=25"
        },
        {
            "a Stop during the start delay that the delay later undoes",
            f =>
            {
                // Stop comes one frame into a two-frame delay. The four frames after it would
                // cover the rest of the delay and part of the motion, yet x keeps its 10.
                var a = PositionX(f.Rect, 0f, 100f, 1f);
                a.startDelay = 0.5f;
                a.Play();
                f.Frames();
                a.Stop();
                f.Frames(4);
                f.X();
                f.State(a);
            },
            "x=10 idle"
        },
        {
            "a looping animation stopped by id that restarts itself after its next delay",
            f =>
            {
                // A frame of delay and two of motion bring the first pass to 100. A loop that came
                // back could stand at 100 again after the four later frames, so the idle state is
                // checked as well.
                var a = PositionX(f.Rect, 0f, 100f, 0.5f);
                a.id = "loop";
                a.loopType = LoopType.Repeat;
                a.startDelay = 0.25f;
                a.Play();
                f.Frames(3);
                f.X();
                StopAllById(f.Node, "loop");
                f.Frames(4);
                f.X();
                f.State(a);
            },
            "x=100 x=100 idle"
        },
        {
            "a second factory call that adds a competing animation or drops the first caller's handler",
            f =>
            {
                // The second call retargets the animation already on the node and adds its handler
                // behind the first one's. Both handlers therefore run, in the order they were
                // added, when the tween arrives at 200.
                var first = f.OnFinished(PositionX(f.Rect, 0f, 100f, 1f), "first");
                first.Play();
                f.Frames();
                var second = f.OnFinished(PositionX(f.Rect, 200f, 1f), "second");
                f.Note(ReferenceEquals(first, second) ? "same" : "other");
                f.Count();
                second.Play();
                f.Frames(4);
                f.X();
                f.Count();
            },
            "same anims=1 first second x=200 anims=0"
        },
        {
            "Reverse with useCurrentFrom that keeps re-reading the property instead of ping-ponging",
            f =>
            {
                // The start value 10 is read once and kept for the later passes: up to 50 in four
                // frames, back through 30 to 10, then up to 30 again.
                var a = PositionX(f.Rect, 50f, 1f);
                a.loopType = LoopType.Reverse;
                a.Play();
                f.Frames(4);
                f.X();
                f.Frames(2);
                f.X();
                f.Frames(2);
                f.X();
                f.Frames(2);
                f.X();
            },
            "x=50 x=30 x=10 x=30"
        },
        {
            "Repeat with useCurrentFrom that replays from the first start value instead of re-reading the property",
            f =>
            {
                // The second pass reads its start anew and finds 50, which is also its target, so
                // x does not move. Replaying from the first start value would show 30 at this
                // point.
                var a = PositionX(f.Rect, 50f, 1f);
                a.loopType = LoopType.Repeat;
                a.Play();
                f.Frames(4);
                f.X();
                f.Frames(2);
                f.X();
            },
            "x=50 x=50"
        },
        {
            "a 'to' factory that reads the start value at the factory call instead of at Play",
            f =>
            {
                // The node moves from 10 to 60 between the factory call and Play. Half way from 60
                // to 100 is 80; a start read at the factory call would give 55.
                var a = PositionX(f.Rect, 100f, 1f);
                f.Rect.AnchoredPosition = f.Rect.AnchoredPosition with { X = 60f };
                a.Play();
                f.Frames(2);
                f.X();
            },
            "x=80"
        },
        {
            "a position tween that also moves the other coordinate",
            f =>
            {
                // Half way from 20 to 60 is y = 40, while x must keep the panel's starting 10.
                PositionY(f.Rect, 20f, 60f, 1f).Play();
                f.Frames(2);
                f.Value(AnimationType.PositionY);
                f.X();
            },
            "y=40 x=10"
        },
        { "a custom curve clamped to 0..1 for positions", f => Overshooting(f, AnimationType.PositionX, 0f, 100f), "x=120" },
        { "a custom curve clamped to 0..1 for scales", f => Overshooting(f, AnimationType.ScaleY, 1f, 2f), "scaleY=2.2" },
        { "a custom curve clamped to 0..1 for rotations", f => Overshooting(f, AnimationType.RotationZ, 0f, 90f), "rotation=108" },
        { "a custom curve clamped to 0..1 for sizes", f => Overshooting(f, AnimationType.Width, 100f, 200f), "width=220" },
        { "a custom curve clamped to 0..1 for alphas", f => Overshooting(f, AnimationType.Alpha, 0f, 1f), "alpha=1.2" },
        {
            "a custom curve that overshoots colours as well",
            f =>
            {
                // Unlike the number tweens, colours stop at the end colour: at the curve's peak of
                // 1.2 the result is 1, 0.5, 0 and not 1.2, 0.6, 0.
                var a = Color(f.Label, new Color(0f, 0f, 0f, 1f), new Color(1f, 0.5f, 0f, 1f), 1f);
                a.style = Style.Custom;
                a.animationCurve = Overshoot;
                a.Play();
                f.Frames(2);
                f.Colour();
            },
            "color=1,0.5,0,1"
        },
        {
            "a colour 'to' tween that ignores the graphic's current colour",
            f =>
            {
                // The label starts at (0.2, 0.4, 0.6, 1). Half way to the target gives 0.4 in the
                // three colour channels and an alpha of 0.5.
                Color(f.Label, new Color(0.6f, 0.4f, 0.2f, 0f), 1f).Play();
                f.Frames(2);
                f.Colour();
            },
            "color=0.4,0.4,0.4,0.5"
        },
        {
            "SwapText called twice that adds a competing fade or leaves the earlier call's text",
            f =>
            {
                // The second call comes during the fade-out and starts the fade over with the new
                // text. Two frames bring the alpha to 0, where the text changes, and two more
                // bring it back to 1. The word "first" never shows.
                SwapText(f.Label, "first", 1f);
                f.Frames();
                f.Text();
                SwapText(f.Label, "second", 1f);
                f.Count();
                f.Frames(2);
                f.Text();
                f.Frames(2);
                f.Text();
                f.Count();
            },
            "text=old a=0.125 anims=1 text=second a=0 text=second a=1 anims=0"
        },
        {
            "a finish handler handed the destroyed animation back by a factory",
            f =>
            {
                // The tween lasts one frame, so its handler runs while it is being finished. A
                // factory call at that moment has to return a new animation, because the finished
                // one is about to be removed and would take the new motion with it.
                var a = PositionX(f.Rect, 0f, 100f, 0.25f);
                a.OnAnimationFinished.AddListener(_ =>
                {
                    var next = PositionX(f.Rect, 300f, 0.25f);
                    f.Note(ReferenceEquals(next, a) ? "reused" : "fresh");
                    next.Play();
                });
                a.Play();
                f.Frames();
                // The one animation left is the one the handler started; the next frame takes it
                // to 300 and removes it too.
                f.Count();
                f.Frames();
                f.X();
                f.Count();
            },
            "fresh anims=1 x=300 anims=0"
        },
        {
            "a loop that finishes, calls its handlers or destroys itself",
            f =>
            {
                // Five frames are five whole passes, yet the journal holds no "finished" and the
                // animation is still there, playing.
                var a = f.OnFinished(PositionX(f.Rect, 0f, 100f, 0.25f), "finished");
                a.loopType = LoopType.Repeat;
                a.Play();
                f.Frames(5);
                f.Count();
                f.State(a);
            },
            "anims=1 playing"
        },
        {
            "a finish handler that throws and keeps the handlers after it from running",
            f =>
            {
                // The throwing handler is added first, so the second one runs only if the
                // exception is caught around each handler. The exception must also appear in the
                // log, exactly once.
                var a = PositionX(f.Rect, 0f, 100f, 0.25f);
                a.OnAnimationFinished.AddListener(_ => throw new InvalidOperationException("handler broken"));
                f.OnFinished(a, "second").Play();
                f.Frames();
                f.Note(f.Host.Log.Messages(Shunt.Core.Logging.LogLevel.Error).Count(e => e.Contains("handler broken")) + "-error");
            },
            "second 1-error"
        },
        {
            "a Width tween on a node without a UI rect that starts anyway or fails silently",
            f =>
            {
                // The component is added by hand, because the PositionX style of factory needs a
                // rect to begin with. Play must leave the animation idle and log an error naming
                // the type and the node.
                var bare = new SceneNode("bare");
                var a = bare.AddComponent(new UIAnimation { type = AnimationType.Width, duration = 1f, toValue = 5f });
                f.Host.Load(bare);
                a.Play();
                f.Frames();
                f.State(a);
                f.Errors();
            },
            "idle error:[UIAnimation] Cannot play Width animation on bare because it has no UI rect."
        },
        {
            "an authored animation with playOnStart that waits to be played, or by-id play that ignores the id or its case",
            f =>
            {
                // "in" starts by itself and is at 50 after two frames. "grow" waits to be played:
                // the id "Grow" differs in case and leaves the scale at 1, and the exact id brings
                // it to 1.5 two frames later.
                var node = new SceneNode("authored");
                node.AddComponent(new UIRect());
                node.AddComponent(new UIAnimation { id = "in", type = AnimationType.PositionX, duration = 1f, fromValue = 0f, toValue = 100f, playOnStart = true });
                node.AddComponent(new UIAnimation { id = "grow", type = AnimationType.ScaleX, duration = 1f, fromValue = 1f, toValue = 2f });
                f.Host.Load(node);
                f.Frames(2);
                f.Note("x=" + TweenFixture.Format(node.UIRect!.AnchoredPosition.X));
                PlayAllById(node, "Grow");
                f.Frames(2);
                f.Note("scaleX=" + TweenFixture.Format(node.LocalScale.X));
                PlayAllById(node, "grow");
                f.Frames(2);
                f.Note("scaleX=" + TweenFixture.Format(node.LocalScale.X));
            },
            "x=50 scaleX=1 scaleX=1.5"
        },
        {
            "an instantiated copy of an authored animation that loses its values, curve or id",
            f =>
            {
                // Reading 120 on the copy takes all three: the id to find the animation, the
                // values 0 and 100, and the curve with its peak of 1.2.
                var original = new SceneNode("authored", f.Node);
                original.AddComponent(new UIRect());
                original.AddComponent(new UIAnimation { id = "in", type = AnimationType.PositionX, duration = 1f, fromValue = 0f, toValue = 100f, style = Style.Custom, animationCurve = Overshoot });
                var copy = SceneNode.Instantiate(original, f.Node);
                PlayAllById(copy, "in");
                f.Frames(2);
                f.Note("x=" + TweenFixture.Format(copy.UIRect!.AnchoredPosition.X));
            },
            "x=120"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tween_edge_cases(string fault, Action<TweenFixture> scenario, string expected)
    {
        // A new fixture for each row keeps time scale, nodes and journal entries from carrying
        // over.
        using var fixture = new TweenFixture();

        scenario(fixture);

        // The whole journal is compared, so a missing, extra or misplaced word fails the row, and
        // the message names the fault.
        Assert.True(expected == string.Join(' ', fixture.Journal), $"Catches {fault}: expected \"{expected}\", got \"{string.Join(' ', fixture.Journal)}\".");
    }

    /// <summary>
    /// Plays a one-second tween with the overshooting curve and notes the value at half time, where
    /// the curve is at 1.2. The result is from + (to − from) × 1.2: 100 to 200 gives 220, and 0 to
    /// 90 gives 108. A clamped curve would stop at the end value.
    /// </summary>
    private static void Overshooting(TweenFixture f, AnimationType type, float from, float to)
    {
        var a = CreateAnimation(type, f.Node, false, from, to, 1f);
        a.style = Style.Custom;
        a.animationCurve = Overshoot;
        a.Play();
        f.Frames(2);
        f.Value(type);
    }
}
