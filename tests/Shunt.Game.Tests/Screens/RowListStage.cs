using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.Screens;

namespace Shunt.Game.Tests.Screens;

/// <summary>
/// A recycling list on the default headless screen: a 900 × 1000 scroll view whose masked viewport spans
/// screen y 460 to 1460, content pinned to its top, stacking rows 130 high, 14 apart, under 20 of padding.
/// Each row is a button that records the item it is bound to.
/// </summary>
internal sealed class RowListStage : IDisposable
{
    public const float RowHeight = 130f;
    public const float Spacing = 14f;
    public const float Padding = 20f;
    public const float ViewTop = 1460f;
    public const float ViewBottom = 460f;

    public RowListStage(int count)
    {
        var canvas = UINodes.Canvas();
        var scroll = UINodes.Box(canvas, "scroll", Vector2.Zero, new Vector2(900f, ViewTop - ViewBottom), Color.Black);
        View = scroll.AddComponent<ScrollView>();
        var viewport = UINodes.Stretched(scroll, "viewport");
        viewport.AddComponent<RectMask>();
        var content = new SceneNode("content", viewport);
        Content = content.AddComponent(new UIRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 1f), SizeDelta = Vector2.Zero });
        content.AddComponent(new VerticalLayout { Spacing = Spacing, Padding = new Padding(Padding, Padding, Padding, Padding) });
        View.Content = Content;
        View.Viewport = viewport.UIRect;
        Host.Load(canvas);
        Host.RunFrame();

        Items = Numbered(count);
        List = new RecyclableListHandler<Item>(Items, RowTemplate(), Content, View);
        List.OnListItemCreated.AddListener(_ => Made++);
        List.OnListItemClicked.AddListener(item => Clicked.Add(item));
        List.Setup();
        Host.RunFrame();
    }

    public HeadlessHost Host { get; } = new();

    public ScrollView View { get; }

    public UIRect Content { get; }

    public List<Item> Items { get; private set; }

    public RecyclableListHandler<Item> List { get; }

    /// <summary>How many rows the list has made so far.</summary>
    public int Made { get; private set; }

    public List<Item?> Clicked { get; } = [];

    /// <summary>How far the content is scrolled: 0 at the top.</summary>
    public float Scrolled => Content.AnchoredPosition.Y;

    public static List<Item> Numbered(int count) => [.. Enumerable.Range(0, count).Select(i => new Item(i))];

    /// <summary>Shows <paramref name="count"/> new items instead, as another pack would.</summary>
    public void Replace(int count)
    {
        Items = Numbered(count);
        List.UpdateDataObjects(Items);
        Host.RunFrame();
    }

    /// <summary>The screen y of the middle of item <paramref name="index"/>'s place as the list stands now.</summary>
    public float CentreY(int index) => ViewTop + Scrolled - Padding - index * (RowHeight + Spacing) - RowHeight / 2f;

    public Vector2 CentreOf(int index) => new(540f, CentreY(index));

    /// <summary>The rows bound to items now: each placeholder's row, by the item index it stands for.</summary>
    public Dictionary<int, Row> BoundRows()
    {
        var rows = new Dictionary<int, Row>();
        var placeholders = Content.Node.Children.Where(c => c.Name == "list_item").ToList();
        for (var i = 0; i < placeholders.Count; i++)
        {
            foreach (var child in placeholders[i].Children)
            {
                Assert.True(rows.TryAdd(i, child.GetComponent<Row>()!), $"placeholder {i} holds more than one row");
            }
        }

        return rows;
    }

    public void Click(Vector2 at)
    {
        Host.PointerMove(at);
        Host.RunFrame();
        Host.PointerDown(at);
        Host.RunFrame();
        Host.PointerUp(at);
        Host.RunFrame();
    }

    public void Dispose() => Host.Dispose();

    private static NodeTemplate RowTemplate() => new("row", () =>
    {
        var node = new SceneNode("row");
        node.AddComponent(new UIRect { AnchorMin = new Vector2(0f, 0.5f), AnchorMax = new Vector2(1f, 0.5f), SizeDelta = new Vector2(0f, RowHeight) });
        node.Image(Color.White);
        node.AddComponent<UIButton>();
        node.AddComponent<Row>();
        return node;
    });

    public sealed record Item(int Number);

    /// <summary>A row that remembers what it was told.</summary>
    public sealed class Row : RecyclableListItem<Item>
    {
        public Item? Shown { get; private set; }

        public int Initialized { get; private set; }

        public int Removals { get; private set; }

        public override void Initialize(Item dataObject) => Initialized++;

        public override void Setup(Item dataObject) => Shown = dataObject;

        public override void Removed()
        {
            Removals++;
            Shown = null;
        }
    }
}
