using Shunt.Engine;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.UI.Pools;

/// <summary>Takes a <see cref="SpawnObject"/> from a pool of its own every <see cref="spawnRate"/> seconds, the first in its first frame.</summary>
public class ObjectSpawner : UIComponent
{
    /// <summary>The template of the spawned nodes; its root carries a <see cref="SpawnObject"/>.</summary>
    public NodeTemplate? spawnObjectTemplate;

    /// <summary>Seconds between two spawns.</summary>
    public float spawnRate;

    [RuntimeState]
    public float timer;

    protected NodePool? spawnObjectPool;

    protected override void OnStart()
    {
        if (spawnObjectTemplate is not null)
        {
            spawnObjectPool = new NodePool(spawnObjectTemplate, 0, Node, PoolBehaviour.UIGroup);
        }
    }

    protected override void OnUpdate()
    {
        timer -= Time.DeltaTime;
        if (timer <= 0f)
        {
            SpawnObject();

            // The overshoot is dropped, not carried into the next interval.
            timer = spawnRate;
        }
    }

    /// <summary>Takes a node from the pool and tells it it was spawned.</summary>
    protected virtual void SpawnObject() => spawnObjectPool?.GetObject<SpawnObject>()?.Spawned();
}
