namespace Shunt.Engine;

/// <summary>
/// Alpha, interactivity and input blocking for a node and everything below it, three separate values that
/// combine down the tree (<see cref="Effective"/>): alphas multiply, and a node is interactable, or blocks
/// pointer input, only when every group above it (itself included) says so. A disabled or destroyed group
/// counts for nothing. Alpha is stored as set (a tween may overshoot) and clamped to 0..1 when combined.
/// </summary>
public sealed class UIGroup : Component
{
    [field: Authored]
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether the widgets below react to the pointer; a group that blocks but is not interactable swallows the pointer.</summary>
    [field: Authored]
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the nodes below take part in hit-testing at all; when not, the pointer passes through to what lies below.</summary>
    [field: Authored]
    public bool BlocksInput { get; set; } = true;

    /// <summary>The combined values at <paramref name="node"/>: every enabled group on it and above it.</summary>
    public static UIGroupState Effective(SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var state = UIGroupState.None;
        for (var current = node; current is not null; current = current.Parent)
        {
            state = Apply(state, current);
        }

        return state;
    }

    /// <summary>The state one node further down: <paramref name="above"/> with the node's own groups applied.</summary>
    internal static UIGroupState Apply(UIGroupState above, SceneNode node)
    {
        foreach (var component in node.Components)
        {
            if (component is UIGroup { Enabled: true, IsDestroyed: false } group)
            {
                above = above.Under(group);
            }
        }

        return above;
    }
}
