using System.Numerics;
using Shunt.Engine.Headless;

namespace Shunt.Engine.Tests.UI.Support;

/// <summary>
/// A scrolling list on the default headless screen: a 600 × 800 scroll view in the canvas centre (screen y
/// 560 to 1360), a masked viewport over all of it, and content pinned to the viewport's top whose vertical
/// layout stacks ten 200-high rows, each a button. The content is 2000 high, so it scrolls 0 to 1200.
/// </summary>
internal sealed class ListFixture : IDisposable
{
    public const float RowHeight = 200f;
    public const float ViewTop = 1360f;
    public const float ViewBottom = 560f;

    public ListFixture(int rows = 10)
    {
        var canvas = UINodes.Canvas();
        var scroll = UINodes.Box(canvas, "scroll", Vector2.Zero, new Vector2(600f, 800f));
        View = scroll.AddComponent<ScrollView>();
        var viewport = UINodes.Stretched(scroll, "viewport");
        viewport.AddComponent<RectMask>();
        var content = new SceneNode("content", viewport);
        Content = content.AddComponent<UIRect>();
        Content.AnchorMin = new Vector2(0f, 1f);
        Content.AnchorMax = Vector2.One;
        Content.Pivot = new Vector2(0.5f, 1f);
        Content.SizeDelta = Vector2.Zero;
        Layout = content.AddComponent<VerticalLayout>();
        View.Content = Content;
        View.Viewport = viewport.UIRect;
        for (var i = 0; i < rows; i++)
        {
            var row = UINodes.Box(content, $"row{i}", Vector2.Zero, new Vector2(100f, RowHeight));
            var button = row.AddComponent<UIButton>();
            var index = i;
            button.OnClick.AddListener(() => Clicks.Add(index));
            Rows.Add(button);
        }

        View.OnValueChanged.AddListener(value => Values.Add(value));
        Host.Load(canvas);
        Host.RunFrame();
    }

    public HeadlessHost Host { get; } = new();

    public ScrollView View { get; }

    public UIRect Content { get; }

    public VerticalLayout Layout { get; }

    public List<UIButton> Rows { get; } = [];

    public List<int> Clicks { get; } = [];

    /// <summary>Every value-changed the view raised, in order.</summary>
    public List<float> Values { get; } = [];

    /// <summary>How far the content is scrolled: 0 at the top, 1200 at the bottom.</summary>
    public float Scrolled => Content.AnchoredPosition.Y;

    /// <summary>The screen point of the middle of row <paramref name="index"/> as the list stands now.</summary>
    public Vector2 RowCentre(int index) => new(540f, ViewTop - RowHeight * index - RowHeight / 2f + Scrolled);

    /// <summary>Presses at <paramref name="from"/>, then moves by <paramref name="step"/> once a frame <paramref name="frames"/> times, then releases.</summary>
    public void Drag(Vector2 from, Vector2 step, int frames, bool release = true)
    {
        Host.PointerDown(from);
        Host.RunFrame();
        var at = from;
        for (var i = 0; i < frames; i++)
        {
            at += step;
            Host.PointerMove(at);
            Host.RunFrame();
        }

        if (release)
        {
            Host.PointerUp(at);
            Host.RunFrame();
        }
    }

    public void Tap(Vector2 at)
    {
        Host.PointerDown(at);
        Host.PointerUp(at);
        Host.RunFrame();
    }

    public void Dispose() => Host.Dispose();
}
