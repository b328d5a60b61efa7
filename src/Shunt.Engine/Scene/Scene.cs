namespace Shunt.Engine;

/// <summary>
/// The running tree of nodes of one <see cref="GameEngine"/>: its roots, in order (later roots draw over
/// earlier ones), and the look-ups the game needs over all of it.
/// </summary>
public sealed class Scene
{
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> canvasesInTreeOrder = [];
    private readonly List<Canvas> canvasesInDrawOrder = [];
    private readonly List<Component> layoutControllers = [];
    private readonly List<Component> pendingLayouts = [];
    private readonly List<Component> layoutPass = [];
    private readonly List<int> layoutDepths = [];
    private long canvasesBuiltAt = -1;
    private bool layoutWork;

    internal Scene(GameEngine engine)
    {
        Engine = engine;
    }

    public GameEngine Engine { get; }

    public IReadOnlyList<SceneNode> Roots => RootList;

    internal List<SceneNode> RootList { get; } = [];

    /// <summary>
    /// Counts changes of the tree's shape: a node added, moved, reordered, activated, deactivated or destroyed,
    /// a component added, removed, enabled or disabled. What the engine derives from the tree (the canvases in
    /// their order) is rebuilt when it moves.
    /// </summary>
    internal long TreeVersion { get; private set; }

    /// <summary>Counts changes of where things lie: a rect, a scale or rotation, a layout setting, and every tree change.</summary>
    internal long LayoutVersion { get; private set; }

    /// <summary>Counts changes of UI-group values and of what the pointer can hit, and every tree change.</summary>
    internal long GroupVersion { get; private set; }

    /// <summary>
    /// The active canvases in render order, then tree order: kept from frame to frame and put in tree order again
    /// after a change of the tree. Valid until the next call.
    /// </summary>
    internal IReadOnlyList<Canvas> CanvasesInDrawOrder()
    {
        if (canvasesBuiltAt != TreeVersion)
        {
            canvasesBuiltAt = TreeVersion;
            SortCanvasesInTreeOrder();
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

    /// <summary>
    /// The layout controllers that have work, children before parents, for the frame's layout step: those marked
    /// since their last run whose node is active and which are enabled (the others stay marked until they are).
    /// A controller is marked when it joins the scene, when one of its settings changes, when its node's rect
    /// changes size, anchors or pivot or the node moves to another parent (and so for every controller below
    /// such a node, whose size may follow), and when a child of its node is added, removed, moved, reordered,
    /// activated or deactivated, or changes size. Where a rect lies (its anchored position, scale or rotation)
    /// marks nothing: a list scrolled by moving its content lays nothing out. Empty when nothing is to do.
    /// Valid until the next call.
    /// </summary>
    internal IReadOnlyList<Component> TakeLayoutPass()
    {
        layoutPass.Clear();
        if (!layoutWork)
        {
            return layoutPass;
        }

        layoutWork = false;
        layoutDepths.Clear();
        var kept = 0;
        for (var i = 0; i < pendingLayouts.Count; i++)
        {
            var controller = pendingLayouts[i];
            if (!controller.IsActiveAndEnabled)
            {
                pendingLayouts[kept++] = controller;
                continue;
            }

            controller.LayoutPending = false;
            var depth = Depth(controller.Node);

            // Deeper first, the order marked among equals: an insertion keeps it stable.
            var at = layoutPass.Count;
            while (at > 0 && layoutDepths[at - 1] < depth)
            {
                at--;
            }

            layoutPass.Insert(at, controller);
            layoutDepths.Insert(at, depth);
        }

        pendingLayouts.RemoveRange(kept, pendingLayouts.Count - kept);
        return layoutPass;
    }

    internal void TreeChanged()
    {
        TreeVersion++;
        LayoutVersion++;
        GroupVersion++;

        // A node activated may bring marked controllers into play.
        layoutWork |= pendingLayouts.Count > 0;
    }

    /// <summary>Something moved without changing any size: hit-testing looks again, no layout runs.</summary>
    internal void PlacementChanged() => LayoutVersion++;

    /// <summary>
    /// The rect of <paramref name="node"/> changed its size, anchors or pivot, or the node itself came or went:
    /// its parent's controllers and every controller on it or below it (whose rect may follow its size) have work.
    /// </summary>
    internal void SizeChanged(SceneNode node)
    {
        LayoutVersion++;
        MarkLayoutsOn(node.Parent);
        for (var i = 0; i < layoutControllers.Count; i++)
        {
            var controller = layoutControllers[i];
            if (!controller.LayoutPending && IsSelfOrAncestor(node, controller.Node))
            {
                MarkLayout(controller);
            }
        }
    }

    /// <summary>The children of <paramref name="parent"/> changed (one added, removed, reordered, activated or deactivated).</summary>
    internal void ChildrenChanged(SceneNode? parent) => MarkLayoutsOn(parent);

    /// <summary>A layout controller has work at the next layout step.</summary>
    internal void MarkLayout(Component controller)
    {
        LayoutVersion++;
        if (controller.LayoutPending || controller.IsRemoved)
        {
            return;
        }

        controller.LayoutPending = true;
        pendingLayouts.Add(controller);
        layoutWork = true;
    }

    internal void GroupChanged() => GroupVersion++;

    /// <summary>A component joined the scene: a canvas or a layout controller is kept track of here.</summary>
    internal void Register(Component component)
    {
        if (component is Canvas canvas)
        {
            canvases.Add(canvas);
            canvasesBuiltAt = -1;
        }

        if (component is ILayoutController)
        {
            layoutControllers.Add(component);
            MarkLayout(component);
        }
    }

    /// <summary>Forgets the canvases and layout controllers that were removed.</summary>
    internal void ForgetRemoved()
    {
        canvasesBuiltAt = canvases.RemoveAll(static c => c.IsRemoved) > 0 ? -1 : canvasesBuiltAt;
        layoutControllers.RemoveAll(static c => c.IsRemoved);
        pendingLayouts.RemoveAll(static c => c.IsRemoved);
    }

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

    private static bool IsSelfOrAncestor(SceneNode ancestor, SceneNode node)
    {
        for (var current = node; current is not null; current = current.Parent)
        {
            if (current == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Negative when <paramref name="a"/> comes before <paramref name="b"/> in tree order (an ancestor before its descendants).</summary>
    private int CompareTreeOrder(SceneNode a, SceneNode b)
    {
        var depthA = Depth(a);
        var depthB = Depth(b);
        for (; depthA > depthB; depthA--)
        {
            a = a.Parent!;
            if (a == b)
            {
                return 1;
            }
        }

        for (; depthB > depthA; depthB--)
        {
            b = b.Parent!;
            if (a == b)
            {
                return -1;
            }
        }

        if (a == b)
        {
            return 0;
        }

        while (a.Parent != b.Parent)
        {
            a = a.Parent!;
            b = b.Parent!;
        }

        var siblings = a.Parent?.ChildList ?? RootList;
        return siblings.IndexOf(a).CompareTo(siblings.IndexOf(b));
    }

    private static int Depth(SceneNode node)
    {
        var depth = 0;
        for (var current = node.Parent; current is not null; current = current.Parent)
        {
            depth++;
        }

        return depth;
    }

    private void MarkLayoutsOn(SceneNode? node)
    {
        if (node is null)
        {
            return;
        }

        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutController)
            {
                MarkLayout(components[i]);
            }
        }
    }

    /// <summary>The active canvases (first canvas of an active, living node), in tree order.</summary>
    private void SortCanvasesInTreeOrder()
    {
        canvasesInTreeOrder.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.Node.Canvas == canvas)
            {
                var at = canvasesInTreeOrder.Count;
                while (at > 0 && CompareTreeOrder(canvas.Node, canvasesInTreeOrder[at - 1].Node) < 0)
                {
                    at--;
                }

                canvasesInTreeOrder.Insert(at, canvas);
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
