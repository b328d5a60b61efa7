namespace Shunt.Game.UI;

/// <summary>Marks a node made by a <see cref="NodePool"/>.</summary>
public sealed class NodePoolItem : PoolItemMarker<NodePool>;
