/*
 * Checks that a modal backdrop keeps pointer input from what lies under and around a dialog, while
 * the dialog itself still works. The constructor builds the whole scene with the dialog layer
 * switched off, and each test opens the layer, sends pointer input through the headless host and
 * runs a frame to have it handled. Recorders on the button, the layer and the dialog write to one
 * journal, so a single comparison shows who received what and in which order. An empty journal
 * therefore proves that neither the button nor the layer was reached.
 */
using System.Numerics;
using Shunt.Engine.Backend;
using Shunt.Engine.Headless;
using Shunt.Engine.Tests.UI.Support;

namespace Shunt.Engine.Tests.UI;

/// <summary>A dialog over a backdrop, inside a layer that takes drags and wheel steps, over a button: on the default screen one UI unit is one screen point.</summary>
public sealed class ModalBackdropTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Shared by the recorders and the click listener; tests clear it between steps so that each
    /// assertion sees only its own events.
    /// </summary>
    private readonly List<string> journal = [];
    private readonly SceneNode dialogLayer;
    private readonly UIButton below;

    public ModalBackdropTests()
    {
        var canvas = UINodes.Canvas();
        var button = UINodes.Box(canvas, "below", new Vector2(0f, 400f), new Vector2(600f, 300f));
        button.AddComponent<PointerRecorder>().Journal = journal;
        button.AddComponent<HoverRecorder>().Journal = journal;
        below = button.AddComponent<UIButton>();
        below.OnClick.AddListener(() => journal.Add("below clicked"));

        // The layer stands for whatever the dialog sits in (a scroll view, a screen that drags).
        dialogLayer = UINodes.Stretched(canvas, "layer");
        dialogLayer.AddComponent<PointerRecorder>().Journal = journal;
        UINodes.Stretched(dialogLayer, "backdrop").AddComponent<ModalBackdrop>();
        UINodes.Box(dialogLayer, "dialog", new Vector2(0f, -400f), new Vector2(600f, 300f)).AddComponent<TapRecorder>().Journal = journal;
        // Closed before loading, so each test starts with the button uncovered and opens the
        // dialog itself.
        dialogLayer.SetActive(false);
        host.Load(canvas);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Nothing_below_the_backdrop_nor_around_it_is_pressed_dragged_scrolled_or_hovered()
    {
        var onBelow = Ui.Screen(0f, 400f);
        host.PointerMove(onBelow);
        host.RunFrame();
        Assert.Equal(CursorShape.Hand, host.Cursor);
        Assert.Equal(["below.Enter"], journal);

        journal.Clear();
        dialogLayer.SetActive(true);
        // The pointer has not moved: covering the button is enough to end its hover and restore
        // the arrow cursor.
        host.RunFrame();
        Assert.Equal(["below.Exit"], journal);
        Assert.Equal(CursorShape.Arrow, host.Cursor);

        journal.Clear();
        host.PointerDown(onBelow);
        // The moves go far enough to count as a drag, which the layer's recorder would journal if
        // the backdrop let it through.
        host.PointerMove(onBelow + new Vector2(0f, 50f));
        host.PointerMove(onBelow + new Vector2(200f, 100f));
        host.PointerUp(onBelow + new Vector2(200f, 100f));
        host.PointerDown(onBelow);
        host.PointerUp(onBelow);
        host.Wheel(onBelow, 3f);
        // The dialog spans y -550 to -250, so this point is below it and over the backdrop alone.
        host.PointerMove(Ui.Screen(300f, -700f));
        host.RunFrame();

        Assert.Empty(journal);
        Assert.Equal(CursorShape.Arrow, host.Cursor);
    }

    [Fact]
    public void The_dialog_over_the_backdrop_still_takes_its_taps_and_closing_it_gives_the_pointer_back()
    {
        dialogLayer.SetActive(true);
        host.RunFrame();

        Tap(Ui.Screen(0f, -400f));
        Assert.Equal(["dialog.Down#-1@540,560", "dialog.Up#-1@540,560", "dialog.Click#-1@540,560"], journal);

        journal.Clear();
        dialogLayer.SetActive(false);
        // No frame runs between closing the layer and this tap, so the button must get its hover
        // back before the press, as the leading Enter shows.
        Tap(Ui.Screen(0f, 400f));
        Assert.Equal(["below.Enter", "below.Down#-1@540,1360", "below.Up#-1@540,1360", "below.Click#-1@540,1360", "below clicked"], journal);
    }

    private void Tap(Vector2 at)
    {
        host.PointerDown(at);
        host.PointerUp(at);
        host.RunFrame();
    }

    /// <summary>
    /// Kept apart from the tap recorder so that only the button journals hover; its entries carry
    /// no position or pointer id.
    /// </summary>
    private sealed class HoverRecorder : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Journal { get; set; } = [];

        public void OnPointerEnter(PointerEventData eventData) => Journal.Add($"{Node.Name}.Enter");

        public void OnPointerExit(PointerEventData eventData) => Journal.Add($"{Node.Name}.Exit");
    }
}
