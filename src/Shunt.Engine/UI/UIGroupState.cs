namespace Shunt.Engine;

/// <summary>The combined UI-group values at a node: alphas multiplied, the two flags and-ed, down the tree.</summary>
public readonly record struct UIGroupState(float Alpha, bool Interactable, bool BlocksInput)
{
    /// <summary>Under no group: opaque, interactable, blocking input.</summary>
    public static readonly UIGroupState None = new(1f, true, true);

    /// <summary>This state with one more group below it.</summary>
    public UIGroupState Under(UIGroup group) =>
        new(Alpha * Math.Clamp(group.Alpha, 0f, 1f), Interactable && group.Interactable, BlocksInput && group.BlocksInput);
}
