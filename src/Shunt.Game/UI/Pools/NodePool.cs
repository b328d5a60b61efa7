using Shunt.Engine;

namespace Shunt.Game.UI.Pools;

/// <summary>
/// A pool of reusable nodes made from one template (list rows, pack items, block views): see
/// <see cref="PoolCore{TPool, TItem}"/> for how items are made, handed out and returned.
/// </summary>
public sealed class NodePool : PoolCore<NodePool, NodePoolItem>
{
    public NodePool(NodeTemplate objectTemplate, int initialSize, SceneNode parent, PoolBehaviour poolBehaviour)
        : base(objectTemplate, initialSize, parent, poolBehaviour)
    {
    }

    /// <summary>
    /// Returns every child of <paramref name="parentNode"/> to its pool, from the last child to the first (each
    /// return moves that child away); a child that belongs to no pool is warned about and stays.
    /// </summary>
    public static void ReturnChildObjectsToPool(SceneNode parentNode)
    {
        ArgumentNullException.ThrowIfNull(parentNode);
        for (var i = parentNode.ChildCount - 1; i >= 0; i--)
        {
            ReturnObjectToPool(parentNode.GetChild(i));
        }
    }
}
