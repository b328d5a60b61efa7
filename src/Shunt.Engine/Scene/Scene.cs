namespace Shunt.Engine;

/// <summary>
/// The running tree of nodes of one <see cref="GameEngine"/>: its roots, in order (later roots draw over
/// earlier ones), and the look-ups the game needs over all of it.
/// </summary>
public sealed class Scene
{
    private readonly List<Canvas> canvasesInTreeOrder = [];
    private readonly List<Canvas> canvasesInDrawOrder = [];
    private readonly List<Component> layoutControllers = [];
    private long canvasesBuiltAt = -1;
    private long layoutControllersBuiltAt = -1;

    internal Scene(GameEngine engine)
    {
        Engine = engine;
    }

    public GameEngine Engine { get; }

    public IReadOnlyList<SceneNode> Roots => RootList;

    internal List<SceneNode> RootList { get; } = [];

    /// <summary>
    /// Counts changes of the tree's shape: a node added, moved, reordered, activated, deactivated or destroyed,
    /// a component added, removed, enabled or disabled. What the engine derives from the tree (the canvases, the
    /// layout controllers in their order) is rebuilt when it moves.
    /// </summary>
    internal long TreeVersion { get; private set; }

    /// <summary>Counts changes of where things lie: a rect, a scale or rotation, a layout setting, and every tree change.</summary>
    internal long LayoutVersion { get; private set; }

    /// <summary>Counts changes of UI-group values and of what the pointer can hit, and every tree change.</summary>
    internal long GroupVersion { get; private set; }

    /// <summary>
    /// The active canvases in render order, then tree order: kept from frame to frame and rebuilt after a
    /// change of the tree. Valid until the next call.
    /// </summary>
    internal IReadOnlyList<Canvas> CanvasesInDrawOrder()
    {
        if (canvasesBuiltAt != TreeVersion)
        {
            canvasesBuiltAt = TreeVersion;
            canvasesInTreeOrder.Clear();
            for (var i = 0; i < RootList.Count; i++)
            {
                CollectCanvases(RootList[i]);
            }
        }

        // The render order is an authored value that may change at any time: sorted again, stably, every call.
        canvasesInDrawOrder.Clear();
        canvasesInDrawOrder.AddRange(canvasesInTreeOrder);
        for (var i = 1; i < canvasesInDrawOrder.Count; i++)
        {
            var canvas = canvasesInDrawOrder[i];
            var j = i - 1;
            for (; j >= 0 && canvasesInDrawOrder[j].RenderOrder > canvas.RenderOrder; j--)
            {
                canvasesInDrawOrder[j + 1] = canvasesInDrawOrder[j];
            }

            canvasesInDrawOrder[j + 1] = canvas;
        }

        return canvasesInDrawOrder;
    }

    /// <summary>The enabled layout controllers of active nodes, children before parents: kept and rebuilt after a change of the tree.</summary>
    internal IReadOnlyList<Component> LayoutControllers()
    {
        if (layoutControllersBuiltAt != TreeVersion)
        {
            layoutControllersBuiltAt = TreeVersion;
            layoutControllers.Clear();
            for (var i = 0; i < RootList.Count; i++)
            {
                CollectLayoutControllers(RootList[i]);
            }
        }

        return layoutControllers;
    }

    internal void TreeChanged()
    {
        TreeVersion++;
        LayoutVersion++;
        GroupVersion++;
    }

    internal void LayoutChanged() => LayoutVersion++;

    internal void GroupChanged() => GroupVersion++;

    /// <summary>
    /// Loads authored trees in one step: every root is added first, then the creation callbacks run in tree
    /// order, root by root, so a component's creation callback can already find any other component of the
    /// loaded trees (a manager asked for before its own creation callback ran is still whole).
    /// </summary>
    public void Load(params SceneNode[] roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        foreach (var root in roots)
        {
            ArgumentNullException.ThrowIfNull(root);
            if (root.Scene is not null || root.Parent is not null)
            {
                throw new ArgumentException($"Node \"{root.Name}\" is not a detached root and cannot be loaded.", nameof(roots));
            }
        }

        Adopt(roots);
    }

    /// <summary>Creates an empty node as the last root of the scene.</summary>
    public SceneNode CreateNode(string name)
    {
        var node = new SceneNode(name);
        Adopt([node]);
        return node;
    }

    /// <summary>A node by path from a root: the root's name, then child names, separated by '/'; or null.</summary>
    public SceneNode? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var names = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (names.Length == 0)
        {
            return null;
        }

        foreach (var root in RootList)
        {
            if (root.Name == names[0])
            {
                return names.Length == 1 ? root : root.Find(names[1]);
            }
        }

        return null;
    }

    /// <summary>Every node, in tree order.</summary>
    public IEnumerable<SceneNode> AllNodes(bool includeInactive = true) =>
        RootList.ToArray().SelectMany(r => r.SelfAndDescendants(includeInactive));

    /// <summary>
    /// The first component of type <typeparamref name="T"/>, in tree order, whose node is active in the
    /// hierarchy and which is not destroyed (it may be disabled); null when there is none.
    /// </summary>
    public T? FindActiveComponent<T>() where T : class
    {
        foreach (var node in AllNodes(includeInactive: false))
        {
            if (node.IsDestroyed)
            {
                continue;
            }

            foreach (var component in node.Components)
            {
                if (component is T match && !component.IsDestroyed)
                {
                    return match;
                }
            }
        }

        return null;
    }

    private void CollectCanvases(SceneNode node)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed)
        {
            return;
        }

        if (node.Canvas is { IsActiveAndEnabled: true } canvas)
        {
            canvasesInTreeOrder.Add(canvas);
        }

        for (var i = 0; i < node.Children.Count; i++)
        {
            CollectCanvases(node.Children[i]);
        }
    }

    private void CollectLayoutControllers(SceneNode node)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed)
        {
            return;
        }

        for (var i = 0; i < node.Children.Count; i++)
        {
            CollectLayoutControllers(node.Children[i]);
        }

        for (var i = 0; i < node.Components.Count; i++)
        {
            if (node.Components[i] is ILayoutController && node.Components[i].IsActiveAndEnabled)
            {
                layoutControllers.Add(node.Components[i]);
            }
        }
    }

    /// <summary>Brings detached trees into the scene: all nodes join first, then the creation callbacks run in tree order.</summary>
    internal void Adopt(IReadOnlyList<SceneNode> roots)
    {
        // Creation callbacks find managers, the log and the clock through the engine's scope, also when a
        // scene is loaded before the engine's first frame.
        using var scope = Engine.EnterScope();
        var joined = new List<Component>();
        foreach (var root in roots)
        {
            foreach (var node in root.SelfAndDescendants(includeInactive: true))
            {
                node.JoinScene(this);
                joined.AddRange(node.Components);
            }
        }

        TreeChanged();
        foreach (var component in joined)
        {
            Engine.Enter(component);
        }
    }
}
