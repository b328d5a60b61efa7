namespace Shunt.Game.UI.Pools;

/// <summary>Marks a node made by a <see cref="NodePool"/>.</summary>
public sealed class NodePoolItem : PoolItemMarker<NodePool>;
