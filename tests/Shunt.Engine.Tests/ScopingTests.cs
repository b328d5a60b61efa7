using Shunt.Core.Logging;
using Shunt.Engine.Headless;
using Shunt.Engine.Tests.Support;

namespace Shunt.Engine.Tests;

public sealed class ScopingTests
{
    [Fact]
    public void Two_hosts_on_two_threads_each_resolve_their_own_singletons_and_keep_their_own_log()
    {
        using var barrier = new Barrier(2);

        static (List<string> Seen, List<string> Logged) Run(string tag, Barrier barrier)
        {
            using var host = new HeadlessHost();
            var seen = new List<string>();
            var node = new SceneNode(tag);
            node.AddComponent(new Manager(tag)).Updated = _ =>
            {
                seen.Add(Engine.Current!.Singletons.Find<Manager>()!.Tag);
                DebugLog.Log(tag);
            };
            host.Load(node);
            barrier.SignalAndWait();
            for (var i = 0; i < 20; i++)
            {
                host.RunFrame();
                Thread.Yield();
            }

            barrier.SignalAndWait();
            return (seen, host.Log.Messages(LogLevel.Info).ToList());
        }

        var results = new Dictionary<string, (List<string> Seen, List<string> Logged)>();
        var threads = new[] { "left", "right" }.Select(tag => new Thread(() =>
        {
            var result = Run(tag, barrier);
            lock (results)
            {
                results[tag] = result;
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        foreach (var tag in new[] { "left", "right" })
        {
            Assert.Equal(Enumerable.Repeat(tag, 20), results[tag].Seen);
            Assert.Equal(Enumerable.Repeat(tag, 20), results[tag].Logged);
        }
    }

    [Fact]
    public void Two_hosts_on_one_thread_resolve_within_the_frame_being_run_and_the_newest_between_frames()
    {
        using var first = new HeadlessHost();
        first.Load(new SceneNode("first").AddComponent(new Manager("first")).Node);
        var seenInFirstFrame = "";
        first.Scene.Roots[0].GetComponent<Manager>()!.Updated = _ => seenInFirstFrame = Engine.Current!.Singletons.Find<Manager>()!.Tag;

        using (var second = new HeadlessHost())
        {
            second.Load(new SceneNode("second").AddComponent(new Manager("second")).Node);
            first.RunFrame();

            Assert.Equal("first", seenInFirstFrame);
            Assert.Same(second.Engine, Engine.Current);
            Assert.Equal("second", Engine.Current!.Singletons.Find<Manager>()!.Tag);
        }

        Assert.Same(first.Engine, Engine.Current);
        Assert.Equal("first", Engine.Current!.Singletons.Find<Manager>()!.Tag);
    }

    [Fact]
    public void The_registry_keeps_the_first_manager_and_forgets_a_destroyed_one()
    {
        using var host = new HeadlessHost();
        var a = new SceneNode("a");
        var first = a.AddComponent(new Manager("first"));
        var b = new SceneNode("b");
        var second = b.AddComponent(new Manager("second"));
        host.Load(a, b);

        Assert.True(first.Registered);
        Assert.False(second.Registered);
        Assert.Same(first, host.Engine.Singletons.Get<Manager>());

        a.Destroy();
        Assert.False(host.Engine.Singletons.Exists<Manager>());
        Assert.Same(second, host.Engine.Singletons.Find<Manager>());
    }

    private sealed class Manager(string tag) : Component
    {
        public string Tag { get; } = tag;

        public bool Registered { get; private set; }

        public Action<Manager>? Updated { get; set; }

        protected override void OnCreate() => Registered = Engine.Singletons.Register(this);

        protected override void OnUpdate() => Updated?.Invoke(this);
    }
}
