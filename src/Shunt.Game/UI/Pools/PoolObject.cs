namespace Shunt.Game.UI;

/// <summary>Marks a node made by an <see cref="ObjectPool"/>.</summary>
public sealed class PoolObject : PoolItemMarker<ObjectPool>;
