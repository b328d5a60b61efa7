namespace Shunt.Game.BoardView;

/// <summary>What one drag event does to the held block.</summary>
public enum DragStepKind
{
    /// <summary>The finger's spot along the axis is where the block already is.</summary>
    Unchanged,

    /// <summary>The way is free: the block follows the finger.</summary>
    Follow,

    /// <summary>Something is in the way: the block stands flush against it, on a cell.</summary>
    Flush,

    /// <summary>Not even the first cell of the way is free: the block stays put (and the fault is logged).</summary>
    Blocked,
}
