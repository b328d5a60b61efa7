/*
 * Runs spawner, sparks and ticker together to check how creation, start, routines and destruction
 * fall into frames. Spawner and Spark write to one shared journal with the frame number attached,
 * while Ticker keeps counters. The test compares the whole journal, so the order within a frame
 * counts as much as the frame itself.
 */
using System.Collections;
using Shunt.Engine.Headless;

namespace Shunt.Engine.Tests;

/// <summary>
/// A small scene run for one second at 60 frames a second: a spawner adds a spark every quarter second
/// (three in all), each spark lives half a second after its first frame, and a ticker counts frames.
/// </summary>
public sealed class SampleSceneTests
{
    [Fact]
    public void Sixty_frames_of_the_sample_scene_give_the_expected_callbacks_at_the_expected_frames()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var root = new SceneNode("root");
        var spawner = new SceneNode("spawner", root).AddComponent(new Spawner(journal));
        var ticker = new SceneNode("ticker", root).AddComponent(new Ticker());
        host.Load(root);

        // At 1/60 s a frame, 0.25 s is 15 frames, which puts the spawns at 1 + 15 = 16, then 31
        // and 46. A spark starts one frame after its creation and lives 30 frames: spark1 starts
        // at 17 and goes at 47, while spark2 would go at 62, after the run.
        host.RunFrames(60);

        Assert.Equal(
            ["spawner started @1",
             "spark1 created @16", "spark1 started @17",
             "spark2 created @31", "spark2 started @32",
             "spark3 created @46", "spawner done @46",
             "spark3 started @47", "spark1 destroyed @47"],
            journal);
        Assert.Equal(["spark2", "spark3"], spawner.Node.Children.Select(c => c.Name));
        Assert.Equal(60, ticker.Updates);
        // The ticker starts waiting in frame 1's OnStart and is resumed at the end of that same
        // frame, so no frame is lost.
        Assert.Equal(60, ticker.EndsOfFrame);
        Assert.Equal(1.0, host.Time.Time, precision: 4);
    }

    private sealed class SpawnerDoneLast : IComparer<string>
    {
        public int Compare(string? x, string? y) => (x!.StartsWith("spawner done", StringComparison.Ordinal) ? 1 : 0) - (y!.StartsWith("spawner done", StringComparison.Ordinal) ? 1 : 0);
    }

    private sealed class Spawner(List<string> journal) : Component
    {
        protected override void OnStart()
        {
            journal.Add($"spawner started @{Time.FrameCount}");
            StartRoutine(Spawn());
        }

        private IEnumerator Spawn()
        {
            for (var i = 1; i <= 3; i++)
            {
                yield return new WaitForSeconds(0.25f);
                // The parent is already in the running scene, so OnCreate runs inside
                // AddComponent. That is why "spark3 created" comes before "spawner done" in frame
                // 46.
                new SceneNode($"spark{i}", Node).AddComponent(new Spark(journal));
            }

            journal.Add($"spawner done @{Time.FrameCount}");
        }
    }

    private sealed class Spark(List<string> journal) : Component
    {
        protected override void OnCreate() => journal.Add($"{Node.Name} created @{Time.FrameCount}");

        protected override void OnStart()
        {
            journal.Add($"{Node.Name} started @{Time.FrameCount}");
            StartRoutine(Live());
        }

        protected override void OnDestroy() => journal.Add($"{Node.Name} destroyed @{Time.FrameCount}");

        private IEnumerator Live()
        {
            yield return new WaitForSeconds(0.5f);
            Node.Destroy();
        }
    }

    private sealed class Ticker : Component
    {
        public int Updates { get; private set; }

        public int EndsOfFrame { get; private set; }

        protected override void OnStart() => StartRoutine(CountEnds());

        protected override void OnUpdate() => Updates++;

        private IEnumerator CountEnds()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                EndsOfFrame++;
            }
        }
    }
}
