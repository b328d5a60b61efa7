/*
 * Drives a canvas through a headless host and inspects the display list each frame leaves in
 * LastFrame. One test applies a single named change to a settled scene and reads the Changed flag;
 * another compares a snapshot with the list that the host goes on refilling. The last builds a
 * list without a host.
 */
using System.Numerics;
using Shunt.Engine.Headless;
using Shunt.Engine.Rendering;
using Shunt.Engine.Tests.Support;

namespace Shunt.Engine.Tests;

/// <summary>
/// The display list a frame hands the backend says whether it differs from the one before (a window leaves a
/// still picture alone), and a snapshot keeps a frame while the live list goes on.
/// </summary>
public sealed class DisplayListTests
{
    /// <summary>
    /// Each row's text selects an action in the switch below. A text that matches no arm runs the
    /// empty default action, so a mistyped name in a row expecting false would still pass.
    /// </summary>
    [Theory]
    [InlineData("an image moves", true)]
    [InlineData("an image changes colour", true)]
    [InlineData("a group fades", true)]
    [InlineData("an image is hidden", true)]
    [InlineData("an image is added", true)]
    [InlineData("two images swap places in the tree", true)]
    [InlineData("a label's text changes", true)]
    [InlineData("the background changes", true)]
    [InlineData("the screen is resized", true)]
    [InlineData("a drawable of its own draws new commands of the same values", false)]
    [InlineData("a rect is set to where it is", false)]
    [InlineData("nothing happens", false)]
    public void A_frame_is_changed_only_when_it_draws_something_else(string change, bool changed)
    {
        using var host = new HeadlessHost();
        var canvas = UINodes.Canvas();
        var red = UINodes.Box(canvas, "red", Vector2.Zero, new Vector2(100f, 100f), new Color(1f, 0f, 0f, 1f));
        var blue = UINodes.Box(canvas, "blue", new Vector2(200f, 0f), new Vector2(100f, 100f), new Color(0f, 0f, 1f, 1f));
        var group = red.AddComponent<UIGroup>();
        var label = UINodes.Rect(canvas, "label", new Vector2(400f, 60f)).AddComponent(new UIText { Text = "Moves: 0" });
        // This component is in the scene for every row and draws again each frame. If commands
        // were compared by identity instead of by value, no frame would ever count as unchanged.
        UINodes.Rect(canvas, "own", new Vector2(10f, 10f)).AddComponent(new Box());
        host.Load(canvas);
        host.RunFrames(3);
        // The scene must have settled before the change is made; otherwise a true flag afterwards
        // could be left over from loading.
        Assert.False(host.LastFrame!.Changed);

        Action act = change switch
        {
            "an image moves" => () => red.UIRect!.AnchoredPosition = new Vector2(1f, 0f),
            "an image changes colour" => () => red.GetComponent<UIImage>()!.Color = new Color(0.9f, 0f, 0f, 1f),
            "a group fades" => () => group.Alpha = 0.5f,
            "an image is hidden" => () => blue.SetActive(false),
            "an image is added" => () => UINodes.Box(canvas, "green", Vector2.Zero, new Vector2(10f, 10f)),
            "two images swap places in the tree" => () => blue.SetAsFirstSibling(),
            "a label's text changes" => () => label.Text = "Moves: 1",
            "the background changes" => () => host.Application.BackgroundColor = new Color(0.2f, 0.2f, 0.2f, 1f),
            "the screen is resized" => () => host.SetScreen(540, 960),
            "a rect is set to where it is" => () => blue.UIRect!.AnchoredPosition = new Vector2(200f, 0f),
            _ => () => { },
        };
        // The action runs between frames, so exactly one frame is the first to see its effect.
        act();
        host.RunFrame();
        Assert.Equal(changed, host.LastFrame!.Changed);

        // The flag compares with the frame just before, so a second frame with no further change
        // must read false even after a real change.
        host.RunFrame();
        Assert.False(host.LastFrame!.Changed);
    }

    [Fact]
    public void A_snapshot_keeps_its_frame_while_the_live_list_shows_the_latest()
    {
        using var host = new HeadlessHost();
        var canvas = UINodes.Canvas();
        var box = UINodes.Box(canvas, "box", Vector2.Zero, new Vector2(100f, 100f), new Color(1f, 0f, 0f, 1f));
        host.Load(canvas);
        host.RunFrame();
        var live = host.LastFrame!;
        // The snapshot has to be taken before the next frame, because the host reuses the same
        // list object and overwrites its contents.
        var kept = live.Snapshot();

        box.GetComponent<UIImage>()!.Color = new Color(0f, 1f, 0f, 1f);
        host.RunFrame();

        Assert.Same(live, host.LastFrame);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), live.OfKind<FillRectCommand>().Single().Color);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), kept.OfKind<FillRectCommand>().Single().Color);
        // Both frames hold the same kinds of command in the same order, so the colour is what sets
        // them apart.
        Assert.Equal(live.Commands.Select(c => c.GetType()), kept.Commands.Select(c => c.GetType()));
    }

    [Fact]
    public void A_list_made_by_hand_counts_as_changed()
    {
        // This list has no earlier frame to compare with, and it must report a change.
        var list = new DisplayList();
        list.Add(new FillRectCommand(Matrix3x2.Identity, new Rect(0f, 0f, 1f, 1f), Color.White));

        Assert.True(list.Changed);
    }
}
