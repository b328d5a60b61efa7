using System.Collections;
using System.Numerics;
using Shunt.Engine.Headless;
using Shunt.Engine.Rendering;
using Shunt.Engine.Tests.Support;

namespace Shunt.Engine.Tests;

/// <summary>
/// A screen under a canvas on a 540 × 960 window (canvas scale 0.5): a full-screen panel whose group fades
/// from 1 to 0.5 over half a second, a list stretched along its top edge, and three rows instantiated from a
/// template into the list and stacked by the list's layout step, each with an icon on its left.
/// </summary>
public sealed class UISampleSceneTests
{
    private const float RowHeight = 150f;
    private const float Spacing = 20f;

    [Fact]
    public void The_sample_screen_lays_out_the_instantiated_rows_and_fades_their_alpha()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Screen = Backend.ScreenMetrics.Full(540, 960) });
        var canvas = UINodes.Canvas();
        var screen = UINodes.Rect(canvas, "screen", Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One).UIRect!;
        var group = screen.Node.AddComponent(new UIGroup());
        screen.Node.AddComponent(new Fader { group = group, to = 0.5f, duration = 0.5f });
        var list = UINodes.Rect(screen.Node, "list", new Vector2(-100f, 600f), new Vector2(0f, -200f), new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f)).UIRect!;
        list.Node.AddComponent(new Stacker());
        list.Node.AddComponent(new Filler { template = RowTemplate(), count = 3 });
        host.Load(canvas);

        host.RunFrames(16);
        Assert.Equal(0.75f, group.Alpha, 3);

        host.RunFrames(24);
        var rows = list.Node.Children;
        Assert.Equal(["row0", "row1", "row2"], rows.Select(r => r.Name));
        Approx.Equal(new Vector2(270f, 860f), list.WorldPosition);
        Approx.Equal(new Rect(-490f, -150f, 980f, 150f), rows[2].UIRect!.Rect);
        var corners = rows[2].UIRect!.GetWorldCorners();
        Approx.Equal(new Vector2(25f, 615f), corners[0]);
        Approx.Equal(new Vector2(515f, 690f), corners[2]);
        var icon = rows[2].Find("icon")!.UIRect!;
        Approx.Equal(new Vector2(35f, 627.5f), icon.GetWorldCorners()[0]);
        Approx.Equal(new Vector2(85f, 677.5f), icon.GetWorldCorners()[2]);

        Assert.Equal(0.5f, group.Alpha);
        Assert.Equal(0.4f, UIGroup.Effective(icon.Node).Alpha, 5);
        var drawn = host.LastFrame!.OfKind<FillRectCommand>().ToList();
        Assert.Equal(6, drawn.Count);
        Assert.All(drawn, d => Assert.Equal(0.4f, d.Color.A, 5));
        Approx.Equal(new Rect(25f, 615f, 490f, 75f), Box.ScreenBounds(drawn[4]));
        Approx.Equal(new Rect(35f, 627.5f, 50f, 50f), Box.ScreenBounds(drawn[5]));
    }

    private static NodeTemplate RowTemplate() => new("row", () =>
    {
        var row = new SceneNode("row");
        row.AddComponent(new UIRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 1f), SizeDelta = new Vector2(0f, RowHeight) });
        row.AddComponent(new UIGroup { Alpha = 0.8f });
        row.AddComponent(new Box());
        var icon = UINodes.Rect(row, "icon", new Vector2(100f, 100f), new Vector2(20f, 0f), new Vector2(0f, 0.5f), pivot: new Vector2(0f, 0.5f)).UIRect!;
        icon.Node.AddComponent(new Box());
        return row;
    });

    /// <summary>Fades its group linearly to <see cref="to"/> over <see cref="duration"/> seconds of game time.</summary>
    private sealed class Fader : Component
    {
        public UIGroup? group;
        public float to;
        public float duration;

        protected override void OnStart() => StartRoutine(Fade());

        private IEnumerator Fade()
        {
            var from = group!.Alpha;
            for (var t = 0f; t < duration; t += Time.DeltaTime)
            {
                group.Alpha = from + (to - from) * (t / duration);
                yield return null;
            }

            group.Alpha = to;
        }
    }

    /// <summary>Instantiates <see cref="count"/> rows from the template into its node before its first frame.</summary>
    private sealed class Filler : Component
    {
        public NodeTemplate? template;
        public int count;

        protected override void OnStart()
        {
            for (var i = 0; i < count; i++)
            {
                template!.Instantiate(Node).Name = $"row{i}";
            }
        }
    }

    /// <summary>Stacks the active children top-down, each one row height apart plus spacing.</summary>
    private sealed class Stacker : Component, ILayoutController
    {
        public void Layout()
        {
            var y = 0f;
            foreach (var child in Node.Children.Where(c => c.ActiveSelf))
            {
                child.UIRect!.AnchoredPosition = new Vector2(0f, -y);
                y += child.UIRect.Size.Y + Spacing;
            }
        }
    }
}
