using System.Numerics;
using Shunt.Engine;
using Shunt.Game.UI.Pools;

namespace Shunt.Game.Screens;

/// <summary>
/// A virtualised list over a scroll view: one invisible placeholder of the row's size per item gives the
/// content its full height, and real rows, taken from a pool, sit only in the placeholders that overlap the
/// viewport. On every scroll the rows that left the view go back to the pool from both ends of the bound range,
/// and the range grows again into the placeholders that came into view; a jump past every bound row starts
/// afresh from the first visible placeholder in the direction of travel.
/// </summary>
/// <remarks>
/// The content is expected pinned to the viewport's top (anchors and pivot at its top), with a vertical layout
/// stacking the placeholders downwards, so that its anchored height is how far the list is scrolled.
/// </remarks>
public sealed class RecyclableListHandler<T>
    where T : class
{
    private const string PoolContainerName = "pool_container";
    private const string PlaceholderName = "list_item";

    private List<T> dataObjects;
    private readonly NodeTemplate listItemTemplate;
    private readonly UIRect listContainer;
    private readonly ScrollView listScrollView;
    private readonly NodePool listItemPool;
    private readonly List<UIRect> listItemPlaceholders = [];
    private readonly Vector2 rowSize;

    // Made once: a row bound while the list scrolls gets this same delegate.
    private readonly Action<int, object?> onRowClicked;
    private int topItemIndex;
    private int bottomItemIndex;
    private bool listening;

    /// <param name="dataObjects">The items in display order; the list is shared with the caller, not copied.</param>
    /// <param name="listItemTemplate">Makes a row: a node with a <see cref="RecyclableListItem{T}"/> and a UI rect of the row's size.</param>
    /// <param name="listContainer">The scrolled content, laid out by a vertical layout.</param>
    /// <param name="listScrollView">The scroll view whose viewport shows <paramref name="listContainer"/>.</param>
    public RecyclableListHandler(List<T> dataObjects, NodeTemplate listItemTemplate, UIRect listContainer, ScrollView listScrollView)
    {
        ArgumentNullException.ThrowIfNull(dataObjects);
        ArgumentNullException.ThrowIfNull(listItemTemplate);
        ArgumentNullException.ThrowIfNull(listContainer);
        ArgumentNullException.ThrowIfNull(listScrollView);
        this.dataObjects = dataObjects;
        this.listItemTemplate = listItemTemplate;
        this.listContainer = listContainer;
        this.listScrollView = listScrollView;
        onRowClicked = OnRowClicked;
        rowSize = MeasureRow(listItemTemplate);
        var poolContainer = NodePool.CreatePoolContainer(listContainer.Node, PoolContainerName);
        listItemPool = new NodePool(listItemTemplate, 0, poolContainer, PoolBehaviour.SceneNode);
    }

    /// <summary>Raised with every row the list makes, before its <see cref="RecyclableListItem{T}.Initialize"/>.</summary>
    public UIEvent<RecyclableListItem<T>> OnListItemCreated { get; } = new();

    /// <summary>Raised with the item of a clicked row. Rows are wired to report clicks only while this has a listener at bind time.</summary>
    public UIEvent<T?> OnListItemClicked { get; } = new();

    /// <summary>The items shown, in order.</summary>
    public IReadOnlyList<T> DataObjects => dataObjects;

    /// <summary>The first and last index whose placeholders hold rows (first greater than last: none).</summary>
    public (int Top, int Bottom) BoundRange => (topItemIndex, bottomItemIndex);

    /// <summary>The row bound to item <paramref name="index"/>, or null when it has none (out of view).</summary>
    public RecyclableListItem<T>? RowAt(int index) =>
        index >= 0 && index < listItemPlaceholders.Count && listItemPlaceholders[index].Node.ChildCount == 1
            ? listItemPlaceholders[index].Node.GetChild(0).GetComponent<RecyclableListItem<T>>()
            : null;

    /// <summary>Where item <paramref name="index"/>'s placeholder spans in the content, measured down from its top (start below end).</summary>
    public (float Top, float Bottom) SpanOf(int index)
    {
        var placeholder = listItemPlaceholders[index];
        var half = placeholder.Rect.Height / 2f;
        var centre = -placeholder.AnchoredPosition.Y;
        return (centre - half, centre + half);
    }

    /// <summary>Starts following the scroll view and shows the list from the top.</summary>
    public void Setup()
    {
        if (!listening)
        {
            listScrollView.OnValueChanged.AddListener(OnScrolled);
            listening = true;
        }

        SyncPlaceholdersObjects();
        RebuildLayout();
        Reset();
    }

    /// <summary>Shows <paramref name="newDataObjects"/> (shared, not copied) from the top.</summary>
    public void UpdateDataObjects(List<T> newDataObjects)
    {
        ArgumentNullException.ThrowIfNull(newDataObjects);
        dataObjects = newDataObjects;
        SyncPlaceholdersObjects();
        Reset();
    }

    /// <summary>Back to the top with no glide left, and the visible rows bound afresh.</summary>
    public void Reset()
    {
        listContainer.AnchoredPosition = Vector2.Zero;
        listScrollView.StopMovement();
        foreach (var placeholder in listItemPlaceholders)
        {
            RemoveListItem(placeholder);
        }

        RebuildLayout();
        UpdateList(reset: true);
    }

    /// <summary>
    /// Brings the bound rows in line with where the content stands now, as a scroll does; for code that moved the
    /// content itself and wants the rows at once rather than at the scroll view's next step.
    /// </summary>
    public void UpdateVisibleRows() => UpdateList(reset: false);

    /// <summary>Binds the visible rows to their items again, for a look that may have changed.</summary>
    public void Refresh()
    {
        for (var index = topItemIndex; index <= bottomItemIndex && index < listItemPlaceholders.Count && index < dataObjects.Count; index++)
        {
            if (index >= 0 && RowAt(index) is { } row)
            {
                row.Setup(dataObjects[index]);
            }
        }
    }

    private static Vector2 MeasureRow(NodeTemplate template)
    {
        // A detached build is never created in a scene: it only tells the row's authored size.
        var sample = template.Build();
        return sample.UIRect?.Size ?? throw new InvalidOperationException($"The list row template \"{template.Name}\" has no UI rect.");
    }

    private void OnScrolled(float normalizedPosition) => UpdateList(reset: false);

    /// <summary>One active placeholder per item, made as needed and never destroyed; the surplus is deactivated.</summary>
    private void SyncPlaceholdersObjects()
    {
        var count = dataObjects.Count;
        for (var i = 0; i < Math.Min(count, listItemPlaceholders.Count); i++)
        {
            listItemPlaceholders[i].Node.SetActive(true);
        }

        while (listItemPlaceholders.Count < count)
        {
            var node = new SceneNode(PlaceholderName);
            var rect = node.AddComponent(new UIRect { SizeDelta = rowSize });
            node.SetParent(listContainer.Node, keepLocal: true);
            listItemPlaceholders.Add(rect);
        }

        for (var i = count; i < listItemPlaceholders.Count; i++)
        {
            listItemPlaceholders[i].Node.SetActive(false);
        }
    }

    private void RebuildLayout() => listContainer.GetComponent<VerticalLayout>()?.ForceRebuild();

    /// <summary>Whether placeholder <paramref name="index"/>'s span overlaps the part of the content inside the viewport.</summary>
    private bool IsVisible(int index)
    {
        if (index < 0 || index >= listItemPlaceholders.Count)
        {
            return false;
        }

        var placeholder = listItemPlaceholders[index];
        var y = placeholder.AnchoredPosition.Y;
        var h = placeholder.Rect.Height;
        var s = listContainer.AnchoredPosition.Y;
        var v = ViewportHeight;
        return s < h / 2f - y && -h / 2f - y < s + v;
    }

    private float ViewportHeight => (listScrollView.Viewport ?? listScrollView.Node.UIRect)?.Rect.Height ?? 0f;

    private void AddListItem(int index, UIRect placeholder)
    {
        var row = listItemPool.GetObject<RecyclableListItem<T>>(placeholder.Node, out var instantiated)
            ?? throw new InvalidOperationException($"The list row template \"{listItemTemplate.Name}\" has no {typeof(RecyclableListItem<T>).Name} on its root.");
        var item = dataObjects[index];
        row.Index = index;
        if (OnListItemClicked.ListenerCount > 0)
        {
            row.Data = item;
            row.OnListItemClicked = onRowClicked;
        }

        if (instantiated)
        {
            OnListItemCreated.Invoke(row);
            row.Initialize(item);
        }

        row.Setup(item);
    }

    private static void RemoveListItem(UIRect placeholder)
    {
        if (placeholder.Node.ChildCount != 1)
        {
            return;
        }

        var node = placeholder.Node.GetChild(0);
        NodePool.ReturnObjectToPool(node);
        node.GetComponent<RecyclableListItem<T>>()?.Removed();
    }

    private void OnRowClicked(int index, object? data) => OnListItemClicked.Invoke(data as T);

    /// <summary>Binds rows from <paramref name="startIndex"/> in the direction of <paramref name="step"/> while their placeholders are visible; the last visible index (or the start).</summary>
    private int FillList(int startIndex, int step)
    {
        var last = startIndex;
        for (var index = startIndex; index >= 0 && index < dataObjects.Count && IsVisible(index); index += step)
        {
            var placeholder = listItemPlaceholders[index];
            if (placeholder.Node.ChildCount == 0)
            {
                AddListItem(index, placeholder);
            }

            last = index;
        }

        return last;
    }

    private void UpdateList(bool reset)
    {
        if (reset)
        {
            topItemIndex = 0;
            bottomItemIndex = FillList(0, 1);
            return;
        }

        RecycleList();
        topItemIndex = FillList(topItemIndex, -1);
        bottomItemIndex = FillList(bottomItemIndex, 1);
    }

    /// <summary>Returns the rows that left the view from both ends of the bound range; after a jump past all of them, finds where to start again.</summary>
    private void RecycleList()
    {
        if (listItemPlaceholders.Count == 0)
        {
            return;
        }

        while (topItemIndex <= bottomItemIndex && !IsVisible(topItemIndex))
        {
            RemoveAt(topItemIndex);
            topItemIndex++;
        }

        while (bottomItemIndex >= topItemIndex && !IsVisible(bottomItemIndex))
        {
            RemoveAt(bottomItemIndex);
            bottomItemIndex--;
        }

        if (topItemIndex <= bottomItemIndex)
        {
            return;
        }

        var count = dataObjects.Count;
        var from = topItemIndex < count ? topItemIndex : bottomItemIndex;
        if (from < 0 || from >= listItemPlaceholders.Count)
        {
            return;
        }

        var forwards = listContainer.AnchoredPosition.Y > -listItemPlaceholders[from].AnchoredPosition.Y;
        var step = forwards ? 1 : -1;
        for (var index = from; index >= 0 && index < count; index += step)
        {
            if (IsVisible(index))
            {
                topItemIndex = index;
                bottomItemIndex = index;
                return;
            }
        }
    }

    private void RemoveAt(int index)
    {
        if (index >= 0 && index < listItemPlaceholders.Count)
        {
            RemoveListItem(listItemPlaceholders[index]);
        }
    }
}
