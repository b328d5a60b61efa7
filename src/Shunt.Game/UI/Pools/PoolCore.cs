using Shunt.Core.Logging;
using Shunt.Engine;

namespace Shunt.Game.UI.Pools;

/// <summary>
/// The behaviour shared by <see cref="NodePool"/> and <see cref="ObjectPool"/>: a plain object that instantiates
/// a node template on demand, hands nodes out, takes them back and hides the ones that wait. It never shrinks
/// and never destroys a node; the scene owns the nodes, the pool only knows them through their markers.
/// Hand-out scans every item ever made, from the first, so the earliest-made free node goes out first.
/// </summary>
public abstract class PoolCore<TPool, TItem>
    where TPool : PoolCore<TPool, TItem>
    where TItem : PoolItemMarker<TPool>, new()
{
    /// <summary>The template new items are instantiated from.</summary>
    public readonly NodeTemplate objectTemplate;

    /// <summary>Every item this pool made, in the order made; only appended to (and emptied by <see cref="DestroyAllObjects"/>).</summary>
    public readonly List<TItem> poolItems = [];

    /// <summary>The node under which items wait while they are in the pool.</summary>
    public readonly SceneNode parent;

    public readonly PoolBehaviour poolBehaviour;

    /// <summary>Stores the settings and makes <paramref name="initialSize"/> items at once, each straight into the pool.</summary>
    protected PoolCore(NodeTemplate objectTemplate, int initialSize, SceneNode parent, PoolBehaviour poolBehaviour)
    {
        ArgumentNullException.ThrowIfNull(objectTemplate);
        ArgumentNullException.ThrowIfNull(parent);
        this.objectTemplate = objectTemplate;
        this.parent = parent;
        this.poolBehaviour = poolBehaviour;
        for (var i = 0; i < initialSize; i++)
        {
            CreateObject();
        }
    }

    /// <summary>A new empty node <paramref name="name"/> under <paramref name="containerParent"/>, deactivated, for items to wait in.</summary>
    public static SceneNode CreatePoolContainer(SceneNode containerParent, string name)
    {
        ArgumentNullException.ThrowIfNull(containerParent);
        var container = new SceneNode(name);
        container.SetActive(false);
        container.SetParent(containerParent);
        return container;
    }

    /// <summary>Finds the node's marker and returns the node to its own pool; warns and leaves the node alone when it has none.</summary>
    public static void ReturnObjectToPool(SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.GetComponent<TItem>() is not { IsDestroyed: false, pool: { } owner } marker)
        {
            DebugLog.LogWarning($"[ObjectPool] ReturnToPool: {node.Name} does not belong to any pool.");
            return;
        }

        owner.ReturnObjectToPool(marker);
    }

    /// <summary>Hands out a node; it stays under the pool's parent until its user moves it.</summary>
    public SceneNode GetObject() => GetObject(out _);

    /// <summary>Hands out a node; <paramref name="instantiated"/> tells whether it had to be made for this call.</summary>
    public SceneNode GetObject(out bool instantiated)
    {
        instantiated = false;
        var item = poolItems.Find(i => i.isInPool);
        if (item is null)
        {
            item = CreateObject();
            instantiated = true;
        }

        Show(item);
        item.isInPool = false;
        return item.Node;
    }

    /// <summary>Hands out a node and moves it under <paramref name="targetParent"/>, keeping its local placement.</summary>
    public SceneNode GetObject(SceneNode targetParent) => GetObject(targetParent, out _);

    public SceneNode GetObject(SceneNode targetParent, out bool instantiated)
    {
        ArgumentNullException.ThrowIfNull(targetParent);
        var node = GetObject(out instantiated);
        node.SetParent(targetParent, keepLocal: true);
        return node;
    }

    /// <summary>Hands out a node and returns its <typeparamref name="T"/>, or null when it has none.</summary>
    public T? GetObject<T>() where T : class => GetObject().GetComponent<T>();

    public T? GetObject<T>(out bool instantiated) where T : class => GetObject(out instantiated).GetComponent<T>();

    public T? GetObject<T>(SceneNode targetParent) where T : class => GetObject(targetParent).GetComponent<T>();

    public T? GetObject<T>(SceneNode targetParent, out bool instantiated) where T : class => GetObject(targetParent, out instantiated).GetComponent<T>();

    /// <summary>
    /// Puts the item back: under the pool's parent (local placement kept), hidden, in the pool. Neither its
    /// owner nor whether it is already in the pool is checked; returning it twice only does this again.
    /// </summary>
    public void ReturnObjectToPool(TItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.Node.SetParent(parent, keepLocal: true);
        Hide(item);
        item.isInPool = true;
    }

    /// <summary>Returns every item, in the order made, those already in the pool included.</summary>
    public void ReturnAllObjectsToPool()
    {
        foreach (var item in poolItems.ToArray())
        {
            ReturnObjectToPool(item);
        }
    }

    /// <summary>Destroys every item's marker and forgets the items; the nodes stay where they are, no longer pooled.</summary>
    public void DestroyAllObjects()
    {
        foreach (var item in poolItems)
        {
            item.Destroy();
        }

        poolItems.Clear();
    }

    private TItem CreateObject()
    {
        var node = objectTemplate.Instantiate(parent.Scene ?? GameEngine.RequireCurrent("Creating a pooled node").Scene);
        var item = node.AddComponent(new TItem { pool = (TPool)this });
        if (poolBehaviour == PoolBehaviour.UIGroup)
        {
            item.uiGroup = node.GetComponent<UIGroup>() ?? node.AddComponent<UIGroup>();
        }

        poolItems.Add(item);
        ReturnObjectToPool(item);
        return item;
    }

    private void Show(TItem item)
    {
        if (poolBehaviour == PoolBehaviour.SceneNode)
        {
            item.Node.SetActive(true);
        }
        else if (item.uiGroup is { } group)
        {
            group.Alpha = 1f;
            group.Interactable = true;
            group.BlocksInput = true;
        }
    }

    private void Hide(TItem item)
    {
        if (poolBehaviour == PoolBehaviour.SceneNode)
        {
            item.Node.SetActive(false);
        }
        else if (item.uiGroup is { } group)
        {
            group.Alpha = 0f;
            group.Interactable = false;
            group.BlocksInput = false;
        }
    }
}
