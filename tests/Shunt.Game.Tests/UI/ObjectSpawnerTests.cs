/*
 * Checks ObjectSpawner's timing and its reuse of sparks by running a real scene in a headless
 * host. Each Spark records itself with its frame number in one static list and starts a fade-in.
 * Spawned then picks out the entries belonging to the host under test.
 */
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.UI.Pools;

namespace Shunt.Game.Tests.UI;

public sealed class ObjectSpawnerTests
{
    private sealed class Spark : SpawnObject
    {
        /// <summary>
        /// Static, so it is shared by all hosts in the process; take the lock before reading or
        /// adding.
        /// </summary>
        public static readonly List<(long Frame, Spark Spark)> Spawns = [];

        public override void Spawned()
        {
            lock (Spawns)
            {
                Spawns.Add((Time.FrameCount, this));
            }

            FadeIn(0.25f);
        }
    }

    [Fact]
    public void The_spawner_spawns_in_its_first_frame_then_every_interval_dropping_the_overshoot_and_reuses_returned_sparks()
    {
        using var host = new HeadlessHost();
        var local = new List<(long Frame, Spark Spark)>();
        var node = new SceneNode("sky");
        node.AddComponent(new UIRect());
        node.AddComponent(new ObjectSpawner
        {
            spawnRate = 0.3f,
            spawnObjectTemplate = new NodeTemplate("spark", () =>
            {
                var spark = new SceneNode("spark");
                spark.AddComponent(new UIRect());
                spark.AddComponent(new Spark());
                return spark;
            }),
        });
        host.Load(node);

        // Two quarter-second frames are enough for the first spark's 0.25 s fade-in to reach alpha
        // 1.
        host.RunFrames(2, 0.25f);
        var first = Spawned(host).Single().Spark;
        Assert.Same(node, first.Node.Parent);
        Assert.Same(node.UIRect, first.ParentRect);
        Assert.Equal(1f, first.UIGroup.Alpha);
        first.FadeOut(0.25f);
        host.RunFrames(3, 0.25f);

        var spawns = Spawned(host);
        // At 0.25 s a frame, 0.5 s has passed by frame 3, which is over the 0.3 s rate. Carrying
        // the 0.2 s left over would bring the next spawn forward to frame 4.
        Assert.Equal([1L, 3L, 5L], spawns.Select(s => s.Frame));
        // The third-frame spawn comes before the fade-out ends in that frame; the fifth reuses the returned spark.
        Assert.NotSame(first, spawns[1].Spark);
        Assert.Same(first, spawns[2].Spark);
        // Reuse calls Spawned again, so the fade-in restarts from 0.
        Assert.Equal(0f, first.UIGroup.Alpha, 3);
    }

    private static List<(long Frame, Spark Spark)> Spawned(HeadlessHost host)
    {
        lock (Spark.Spawns)
        {
            return Spark.Spawns.Where(s => s.Spark.Node.Scene == host.Scene).ToList();
        }
    }
}
