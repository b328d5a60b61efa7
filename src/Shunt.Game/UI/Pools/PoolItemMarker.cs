using Shunt.Engine;

namespace Shunt.Game.UI.Pools;

/// <summary>The marker a pool puts on every node it creates; <see cref="NodePoolItem"/> and <see cref="PoolObject"/> are its two forms.</summary>
public abstract class PoolItemMarker<TPool> : Component
    where TPool : class
{
    /// <summary>True while the node waits in the pool, false while it is handed out.</summary>
    [RuntimeState]
    public bool isInPool;

    /// <summary>The pool that created the node.</summary>
    [RuntimeState]
    public TPool? pool;

    /// <summary>The node's UI group; set only under <see cref="PoolBehaviour.UIGroup"/>.</summary>
    [RuntimeState]
    public UIGroup? uiGroup;
}
