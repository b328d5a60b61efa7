namespace Shunt.Engine;

/// <summary>
/// Alpha, interactivity and input blocking for a node and everything below it, three separate values that
/// combine down the tree (<see cref="Effective"/>): alphas multiply, and a node is interactable, or blocks
/// pointer input, only when every group above it (itself included) says so. A disabled or destroyed group
/// counts for nothing. Alpha is stored as set (a tween may overshoot) and clamped to 0..1 when combined.
/// The combined values are kept on each node until a group or the tree changes.
/// </summary>
public sealed class UIGroup : Component
{
    [Authored]
    private float alpha = 1f;

    [Authored]
    private bool interactable = true;

    [Authored]
    private bool blocksInput = true;

    public float Alpha
    {
        get => alpha;
        set => Change(ref alpha, value);
    }

    /// <summary>Whether the widgets below react to the pointer; a group that blocks but is not interactable swallows the pointer.</summary>
    public bool Interactable
    {
        get => interactable;
        set => Change(ref interactable, value);
    }

    /// <summary>Whether the nodes below take part in hit-testing at all; when not, the pointer passes through to what lies below.</summary>
    public bool BlocksInput
    {
        get => blocksInput;
        set => Change(ref blocksInput, value);
    }

    /// <summary>The combined values at <paramref name="node"/>: every enabled group on it and above it.</summary>
    public static UIGroupState Effective(SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.GroupState();
    }

    /// <summary>The state one node further down: <paramref name="above"/> with the node's own groups applied.</summary>
    internal static UIGroupState Apply(UIGroupState above, SceneNode node)
    {
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UIGroup { Enabled: true, IsDestroyed: false } group)
            {
                above = above.Under(group);
            }
        }

        return above;
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        if (TryGetScene() is { } scene)
        {
            scene.GroupChanged();
        }
    }
}
