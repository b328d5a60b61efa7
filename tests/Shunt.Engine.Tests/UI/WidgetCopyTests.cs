/*
 * Checks what SceneNode.Instantiate carries over, using a row with an image, a label, a button and
 * a sound, and a scroll view on the canvas above it. The row is copied first and then the whole
 * canvas, and the copies are compared with the templates. References to something inside the
 * copied tree must lead to its counterpart in the copy, while click listeners must be left behind.
 */
using System.Numerics;
using Shunt.Engine.Headless;
using Shunt.Engine.Tests.UI.Support;

namespace Shunt.Engine.Tests.UI;

/// <summary>Widgets built from a template keep their authored settings and point into their own copy.</summary>
public sealed class WidgetCopyTests
{
    [Fact]
    public void An_instantiated_row_copies_its_looks_and_references_but_not_its_listeners_or_state()
    {
        using var host = new HeadlessHost();
        var canvas = UINodes.Canvas();
        host.Load(canvas);
        var row = UINodes.Rect(canvas, "row", new Vector2(300f, 100f), Vector2.Zero);
        var background = UINodes.Stretched(row, "background").Image(new Color(0.2f, 0.4f, 0.6f, 1f));
        background.CornerRadius = 12f;
        var label = UINodes.Stretched(row, "label").AddComponent<UIText>();
        label.Text = "LVL 1";
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.RaycastTarget = false;
        var button = row.AddComponent<UIButton>();
        button.TargetGraphic = background;
        button.PressedColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var scroll = canvas.AddComponent<ScrollView>();
        scroll.Content = row.UIRect;
        scroll.ScrollSensitivity = 42f;
        var sound = row.AddComponent<AudioSource>();
        sound.Volume = 0.3f;
        sound.Loop = true;

        var copy = SceneNode.Instantiate(row, canvas);
        var copiedButton = copy.GetComponent<UIButton>()!;
        var copiedBackground = copy.FindChild("background")!.GetComponent<UIImage>()!;
        var copiedLabel = copy.FindChild("label")!.GetComponent<UIText>()!;

        // Same, not Equal: a button still tied to the template's background would tint the wrong
        // row.
        Assert.Same(copiedBackground, copiedButton.TargetGraphic);
        Assert.Equal((button.PressedColor, 0), (copiedButton.PressedColor, copiedButton.OnClick.ListenerCount));
        Assert.Equal((background.Color, 12f), (copiedBackground.Color, copiedBackground.CornerRadius));
        Assert.Equal(("LVL 1", HorizontalAlignment.Center, false), (copiedLabel.Text, copiedLabel.HorizontalAlignment, copiedLabel.RaycastTarget));
        Assert.Equal((0.3f, true), (copy.GetComponent<AudioSource>()!.Volume, copy.GetComponent<AudioSource>()!.Loop));

        // The scroll view sits on the canvas and its content is the row below, so the canvas must
        // be copied for both ends of that reference to be in the copy.
        var copiedCanvas = SceneNode.Instantiate(canvas);
        var copiedScroll = copiedCanvas.GetComponent<ScrollView>()!;
        Assert.Equal(42f, copiedScroll.ScrollSensitivity);
        Assert.Same(copiedCanvas.FindChild("row")!.UIRect, copiedScroll.Content);
        // Copying must not fire the template's click event either.
        Assert.Equal(0, clicks);
    }
}
