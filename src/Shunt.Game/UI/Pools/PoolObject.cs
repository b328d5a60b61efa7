namespace Shunt.Game.UI.Pools;

/// <summary>Marks a node made by an <see cref="ObjectPool"/>.</summary>
public sealed class PoolObject : PoolItemMarker<ObjectPool>;
