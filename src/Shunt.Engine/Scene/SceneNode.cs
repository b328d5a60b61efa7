using System.Buffers;
using System.Numerics;

namespace Shunt.Engine;

/// <summary>
/// A node of the scene tree: a name, a parent, ordered children (the last child is drawn last, over its
/// siblings), an active flag and a list of components. A node is either in a running <see cref="Scene"/>
/// or detached (built by an authored-scene recipe or a template, not yet added). Activation, parenting and
/// adding components take effect at once; only destruction waits for the end of the frame.
/// </summary>
public sealed class SceneNode
{
    private readonly List<SceneNode> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy = true;
    private Vector3 localScale = Vector3.One;
    private float localRotation;
    private UIGroupState groupState;
    private long groupStateVersion = -1;

    // One bit per child, in sibling order, set while that child is bare (see IsBare): the walks step over runs
    // of bare children a word at a time, without touching them. Worked out again after the children changed.
    private ulong[] bareChildren = [];
    private bool bareChildrenKnown;

    // Whether the node was bare when its parent last heard of it.
    private bool bareNoted = true;

    public SceneNode(string name = "node")
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
    }

    /// <summary>Creates a node with a name and adds it as the last child of <paramref name="parent"/>.</summary>
    public SceneNode(string name, SceneNode parent)
        : this(name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SetParent(parent);
    }

    public string Name { get; set; }

    public SceneNode? Parent { get; private set; }

    /// <summary>The running scene this node belongs to, or null while it is detached.</summary>
    public Scene? Scene { get; private set; }

    public IReadOnlyList<SceneNode> Children => children;

    public int ChildCount => children.Count;

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True from the moment the node (or an ancestor) was destroyed, though it is removed only at the end of the frame.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Local scale (x, y, z); x and y scale what the node and its children draw, about the node's pivot.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale != value)
            {
                localScale = value;
                Scene?.PlacementChanged();
            }
        }
    }

    /// <summary>Local rotation about Z, in degrees, counter-clockwise, about the node's pivot.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            if (localRotation != value)
            {
                localRotation = value;
                Scene?.PlacementChanged();
            }
        }
    }

    /// <summary>The node's UI rect, or null when it has none.</summary>
    public UIRect? UIRect { get; private set; }

    /// <summary>The names from the root down to this node, joined by '/'.</summary>
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    /// <summary>The position among its siblings (the scene's roots for a root node).</summary>
    public int SiblingIndex => Siblings?.IndexOf(this) ?? 0;

    internal bool IsRemoved { get; private set; }

    internal Canvas? Canvas { get; private set; }

    /// <summary>The children, for the engine's walks by index.</summary>
    internal List<SceneNode> ChildList => children;

    /// <summary>The components, for the engine's walks by index.</summary>
    internal List<Component> ComponentList => components;

    /// <summary>
    /// How many of the components draw (graphics, masks). A node with none and no children draws nothing and
    /// cannot be hit, so the draw walk and hit-testing pass it by: a long list's empty placeholders cost nothing.
    /// </summary>
    internal int DrawableCount { get; private set; }

    /// <summary>Whether the node, with everything below it, can draw nothing and be hit nowhere (see <see cref="DrawableCount"/>).</summary>
    internal bool IsBare => DrawableCount == 0 && children.Count == 0;

    /// <summary>The index of the first child at or after <paramref name="from"/> that is not bare; the child count when there is none.</summary>
    internal int NextUnbareChild(int from)
    {
        var count = children.Count;
        var bits = BareChildren();
        for (var i = Math.Max(0, from); i < count;)
        {
            var word = i >> 6;
            var unbare = ~bits[word] & (ulong.MaxValue << (i & 63));
            if (unbare != 0)
            {
                return Math.Min(count, (word << 6) + BitOperations.TrailingZeroCount(unbare));
            }

            i = (word + 1) << 6;
        }

        return count;
    }

    /// <summary>The index of the last child at or before <paramref name="from"/> that is not bare; −1 when there is none.</summary>
    internal int PreviousUnbareChild(int from)
    {
        var bits = BareChildren();
        for (var i = Math.Min(from, children.Count - 1); i >= 0;)
        {
            var word = i >> 6;
            var unbare = ~bits[word] & (ulong.MaxValue >> (63 - (i & 63)));
            if (unbare != 0)
            {
                return (word << 6) + 63 - BitOperations.LeadingZeroCount(unbare);
            }

            i = (word << 6) - 1;
        }

        return -1;
    }

    private List<SceneNode>? Siblings => Parent is not null ? Parent.children : Scene?.RootList;

    public SceneNode GetChild(int index) => children[index];

    /// <summary>
    /// Activates or deactivates the node. Components below that become active get <c>OnEnable</c>, those that
    /// stop being active get <c>OnDisable</c> and lose their frame routines.
    /// </summary>
    public void SetActive(bool active)
    {
        SceneThread.Check(Scene, nameof(SetActive), this);
        if (activeSelf == active)
        {
            return;
        }

        activeSelf = active;
        Scene?.TreeChanged();
        Scene?.ChildrenChanged(Parent);
        RefreshActivation();
    }

    /// <summary>
    /// Moves the node under <paramref name="parent"/> as its last child (null: a root of its scene). A detached
    /// node moved under a node of a running scene joins it: its components' creation callbacks run at once, in
    /// tree order. Moving under the current parent changes nothing. With <paramref name="keepLocal"/> the local
    /// placement (anchored position, scale, rotation) stays and the node moves on screen with its new parent;
    /// without it the pivot's screen point, the screen rotation and the screen scale are kept instead (exactly
    /// so for uniform scales).
    /// </summary>
    public void SetParent(SceneNode? parent, bool keepLocal = true)
    {
        SceneThread.Check(Scene ?? parent?.Scene, nameof(SetParent), this);
        if (parent == Parent && (parent is not null || Scene is null || Scene.RootList.Contains(this)))
        {
            return;
        }

        for (var ancestor = parent; ancestor is not null; ancestor = ancestor.Parent)
        {
            if (ancestor == this)
            {
                throw new ArgumentException($"Node \"{Name}\" cannot become a child of itself or of its own descendant \"{parent!.Name}\".", nameof(parent));
            }
        }

        var targetScene = parent is null ? Scene : parent.Scene;
        if (Scene is not null && targetScene != Scene)
        {
            throw new InvalidOperationException($"Node \"{Name}\" is in a running scene and cannot move under \"{parent?.Name}\", which is not in the same scene.");
        }

        var screenBefore = keepLocal ? (Matrix3x2?)null : UIFrame.Of(this).ToScreen;
        var oldParent = Parent;
        Siblings?.Remove(this);
        oldParent?.ChildListChanged();
        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
            parent.ChildListChanged();
        }
        else
        {
            Scene?.RootList.Add(this);
        }

        if (Scene is { } scene)
        {
            scene.TreeChanged();
            scene.ChildrenChanged(oldParent);
            scene.SizeChanged(this);
        }

        if (screenBefore is { } before)
        {
            KeepScreenPlacement(before);
        }

        RefreshActivation();
        if (Scene is null && targetScene is not null)
        {
            targetScene.Adopt([this]);
            targetScene.SizeChanged(this);
        }
    }

    /// <summary>Moves the node to position <paramref name="index"/> among its siblings (clamped to the valid range).</summary>
    public void SetSiblingIndex(int index)
    {
        var siblings = Siblings;
        if (siblings is null)
        {
            return;
        }

        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        Parent?.ChildListChanged();
        Scene?.TreeChanged();
        Scene?.ChildrenChanged(Parent);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>
    /// Adds a component (a new one, not on any node yet). On a node of a running scene its creation
    /// callback runs at once; on a detached node, when the node joins a scene.
    /// </summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        SceneThread.Check(Scene, nameof(AddComponent), this);
        if ((component is UIRect && UIRect is not null) || (component is Canvas && Canvas is not null))
        {
            throw new InvalidOperationException($"Node \"{Name}\" already has a {component.GetType().Name}.");
        }

        component.Attach(this);
        components.Add(component);
        if (component is Rendering.IDrawable)
        {
            DrawableCount++;
            NoteBareness();
        }

        UIRect ??= component as UIRect;
        Canvas ??= component as Canvas;
        if (IsDestroyed)
        {
            component.MarkDestroyed();
        }

        if (Scene is { } scene)
        {
            scene.TreeChanged();
            if (component is Engine.UIRect or Engine.Canvas)
            {
                scene.SizeChanged(this);
            }

            scene.Engine.Enter(component);
        }

        return component;
    }

    /// <summary>The first component that is a <typeparamref name="T"/>, or null. A destroyed component is found until it is removed.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    public List<T> GetComponents<T>() where T : class => components.OfType<T>().ToList();

    /// <summary>
    /// The first <typeparamref name="T"/> on this node or below it, in tree order (the node first, then each
    /// child's subtree in order); inactive nodes are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var node in SelfAndDescendants(includeInactive))
        {
            if (node.GetComponent<T>() is { } match)
            {
                return match;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SelfAndDescendants(includeInactive).SelectMany(n => n.components.OfType<T>()).ToList();

    /// <summary>The first <typeparamref name="T"/> on this node or on its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            if (node.GetComponent<T>() is { } match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The first child with this name, or null.</summary>
    public SceneNode? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>A descendant by a path of child names separated by '/' ("panel/title"), or null.</summary>
    public SceneNode? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var node = this;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node.FindChild(name);
            if (node is null)
            {
                return null;
            }
        }

        return node;
    }

    /// <summary>
    /// Destroys the node with its subtree: from now on nothing in it takes a step and its routines stop; at the
    /// end of the frame every component gets its disable and destroy callbacks (tree order) and the node leaves
    /// the tree. A detached node is dropped at once, without callbacks (none of its components was created).
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        SceneThread.Check(Scene, nameof(Destroy), this);
        foreach (var node in SelfAndDescendants(includeInactive: true))
        {
            node.IsDestroyed = true;
            foreach (var component in node.components)
            {
                component.MarkDestroyed();
            }
        }

        if (Scene is { } scene)
        {
            scene.TreeChanged();
            scene.ChildrenChanged(Parent);
            scene.Engine.QueueDestroy(this);
        }
        else
        {
            var parent = Parent;
            Siblings?.Remove(this);
            Parent = null;
            parent?.ChildListChanged();
        }
    }

    /// <summary>
    /// Copies <paramref name="original"/> with everything below it and adds the copy under
    /// <paramref name="parent"/> as its last child, keeping the local placement (no parent: a root of the
    /// original's scene, or detached when the original is). Authored fields are copied, lists deep-copied,
    /// references into the copied tree remapped to the copy, references outside it kept; delegates and runtime
    /// state are not copied. The copy's creation callbacks run before this returns.
    /// </summary>
    public static SceneNode Instantiate(SceneNode original, SceneNode? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        var copy = NodeCopier.Copy(original);
        if (parent is not null)
        {
            copy.SetParent(parent);
        }
        else
        {
            original.Scene?.Load(copy);
        }

        return copy;
    }

    /// <summary>This node and everything below it, in tree order; inactive subtrees are skipped unless asked for.</summary>
    public IEnumerable<SceneNode> SelfAndDescendants(bool includeInactive = true)
    {
        if (!includeInactive && !activeInHierarchy)
        {
            yield break;
        }

        var stack = new Stack<SceneNode>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            yield return node;
            for (var i = node.children.Count - 1; i >= 0; i--)
            {
                var child = node.children[i];
                if (includeInactive || child.activeInHierarchy)
                {
                    stack.Push(child);
                }
            }
        }
    }

    public override string ToString() => Path;

    /// <summary>The combined UI-group values here, kept until a group or the tree changes (see <see cref="UIGroup.Effective"/>).</summary>
    internal UIGroupState GroupState()
    {
        if (Scene is not { } scene)
        {
            return UIGroup.Apply(Parent?.GroupState() ?? UIGroupState.None, this);
        }

        if (groupStateVersion != scene.GroupVersion)
        {
            groupState = UIGroup.Apply(Parent?.GroupState() ?? UIGroupState.None, this);
            groupStateVersion = scene.GroupVersion;
        }

        return groupState;
    }

    internal void RemoveComponent(Component component)
    {
        if (components.Remove(component) && component is Rendering.IDrawable)
        {
            DrawableCount--;
            NoteBareness();
        }

        Scene?.TreeChanged();
        if (component == UIRect)
        {
            UIRect = null;
        }

        if (component == Canvas)
        {
            Canvas = null;
        }

        if (component is Engine.UIRect or Engine.Canvas)
        {
            Scene?.SizeChanged(this);
        }
    }

    internal void JoinScene(Scene scene)
    {
        Scene = scene;
        if (Parent is null && !scene.RootList.Contains(this))
        {
            scene.RootList.Add(this);
        }
    }

    /// <summary>Removes a destroyed node from the tree, after its components' callbacks ran.</summary>
    internal void Remove()
    {
        foreach (var node in SelfAndDescendants(includeInactive: true))
        {
            node.IsRemoved = true;
        }

        // Its parent's controllers were marked when it was destroyed, and have left it out since.
        var parent = Parent;
        Siblings?.Remove(this);
        Parent = null;
        parent?.ChildListChanged();
        Scene?.TreeChanged();
    }

    /// <summary>The children were added to, taken from or reordered: the bare ones are worked out again, and the parent hears whether this node became bare or stopped being so.</summary>
    private void ChildListChanged()
    {
        bareChildrenKnown = false;
        NoteBareness();
    }

    /// <summary>Tells the parent when the node became bare or stopped being so.</summary>
    private void NoteBareness()
    {
        var bare = IsBare;
        if (bare == bareNoted)
        {
            return;
        }

        bareNoted = bare;
        Parent?.ChildBarenessChanged(this, bare);
    }

    private void ChildBarenessChanged(SceneNode child, bool bare)
    {
        if (!bareChildrenKnown)
        {
            return;
        }

        // A search of the children's references alone, not of the children themselves.
        var index = children.IndexOf(child);
        if (index < 0)
        {
            bareChildrenKnown = false;
            return;
        }

        var bit = 1UL << (index & 63);
        bareChildren[index >> 6] = bare ? bareChildren[index >> 6] | bit : bareChildren[index >> 6] & ~bit;
    }

    /// <summary>The bits of the bare children, worked out again when they are not known (the array is kept and grows only).</summary>
    private ulong[] BareChildren()
    {
        if (bareChildrenKnown)
        {
            return bareChildren;
        }

        var words = (children.Count + 63) >> 6;
        if (bareChildren.Length < words)
        {
            bareChildren = new ulong[Math.Max(words, bareChildren.Length * 2)];
        }

        Array.Clear(bareChildren);
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].IsBare)
            {
                bareChildren[i >> 6] |= 1UL << (i & 63);
            }
        }

        bareChildrenKnown = true;
        return bareChildren;
    }

    /// <summary>After a move, sets the local rotation, scale and anchored position that give back the screen placement <paramref name="before"/>.</summary>
    private void KeepScreenPlacement(Matrix3x2 before)
    {
        var parentToScreen = Parent is null ? Matrix3x2.Identity : UIFrame.Of(Parent).ToScreen;
        var (scaleBefore, rotationBefore) = Decompose(before);
        var (parentScale, parentRotation) = Decompose(parentToScreen);
        LocalRotation = rotationBefore - parentRotation;
        LocalScale = new Vector3(
            parentScale.X == 0f ? LocalScale.X : scaleBefore.X / parentScale.X,
            parentScale.Y == 0f ? LocalScale.Y : scaleBefore.Y / parentScale.Y,
            LocalScale.Z);
        UIRect?.PlacePivotAt(before.Translation);
    }

    private static (Vector2 Scale, float RotationDegrees) Decompose(Matrix3x2 m) =>
        (new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22)),
         MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI));

    /// <summary>Recomputes active-in-hierarchy below this node and notifies the components whose state changed.</summary>
    private void RefreshActivation()
    {
        var nowActive = activeSelf && (Parent is null || Parent.activeInHierarchy);
        if (nowActive == activeInHierarchy)
        {
            return;
        }

        activeInHierarchy = nowActive;

        // Over snapshots, as a callback may change the lists; rented, as rows of a scrolling list come and go every few frames.
        var componentCount = components.Count;
        var componentSnapshot = ArrayPool<Component>.Shared.Rent(componentCount);
        components.CopyTo(componentSnapshot);
        try
        {
            for (var i = 0; i < componentCount; i++)
            {
                var component = componentSnapshot[i];
                if (!nowActive)
                {
                    component.StopAllRoutines();
                }

                component.RefreshEnabled();
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(componentSnapshot, clearArray: true);
        }

        var childCount = children.Count;
        var childSnapshot = ArrayPool<SceneNode>.Shared.Rent(childCount);
        children.CopyTo(childSnapshot);
        try
        {
            for (var i = 0; i < childCount; i++)
            {
                childSnapshot[i].RefreshActivation();
            }
        }
        finally
        {
            ArrayPool<SceneNode>.Shared.Return(childSnapshot, clearArray: true);
        }
    }
}
