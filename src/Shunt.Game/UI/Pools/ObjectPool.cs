using Shunt.Engine;

namespace Shunt.Game.UI.Pools;

/// <summary>
/// The framework's second pool class: the same behaviour as <see cref="NodePool"/> with its own marker
/// (<see cref="PoolObject"/>) and its own behaviour enumeration, and no return of a node's children.
/// Nothing in the game uses it.
/// </summary>
public sealed class ObjectPool : PoolCore<ObjectPool, PoolObject>
{
    public ObjectPool(NodeTemplate objectTemplate, int initialSize, SceneNode parent, PoolBehaviour poolBehaviour)
        : base(objectTemplate, initialSize, parent, (Pools.PoolBehaviour)(int)poolBehaviour)
    {
    }

    /// <summary>The same two ways of hiding as <see cref="Pools.PoolBehaviour"/>, with the same values.</summary>
    public enum PoolBehaviour
    {
        SceneNode = 0,
        UIGroup = 1,
    }
}
