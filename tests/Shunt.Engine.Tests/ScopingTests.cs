/*
 * Checks that ambient lookups (GameEngine.Current, the singletons, DebugLog, the wall clock and
 * settings assets) resolve to the right engine when several exist. Constructing a HeadlessHost
 * makes its engine current and disposing it restores the one before, so the nesting of the using
 * blocks is part of what is tested. Running a frame, or loading a scene, makes that engine current
 * for the duration of the call. Manager and ScopeProbe record what they see from inside component
 * callbacks.
 */
using Shunt.Core;
using Shunt.Core.Logging;
using Shunt.Core.Settings;
using Shunt.Engine.Backend;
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
                seen.Add(GameEngine.Current!.Singletons.Find<Manager>()!.Tag);
                DebugLog.Log(tag);
            };
            host.Load(node);
            // Holds each thread until both hosts exist and are loaded, so a lookup leaking across
            // threads would have another engine to find.
            barrier.SignalAndWait();
            for (var i = 0; i < 20; i++)
            {
                host.RunFrame();
                // Gives up the time slice after each frame to encourage the two hosts to
                // interleave.
                Thread.Yield();
            }

            // Keeps both hosts alive until both have run their 20 frames; otherwise one could be
            // disposed while the other is still running, and the overlap would be lost.
            barrier.SignalAndWait();
            // The log is copied to a list before the using declaration disposes the host on
            // return.
            return (seen, host.Log.Messages(LogLevel.Info).ToList());
        }

        var results = new Dictionary<string, (List<string> Seen, List<string> Logged)>();
        var threads = new[] { "left", "right" }.Select(tag => new Thread(() =>
        {
            var result = Run(tag, barrier);
            // Both threads write to this dictionary, which does not support concurrent writes.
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
        first.Scene.Roots[0].GetComponent<Manager>()!.Updated = _ => seenInFirstFrame = GameEngine.Current!.Singletons.Find<Manager>()!.Tag;

        using (var second = new HeadlessHost())
        {
            second.Load(new SceneNode("second").AddComponent(new Manager("second")).Node);
            // The second host is the newest, yet during this call the first engine has to be
            // current. Afterwards the current engine is the second again.
            first.RunFrame();

            Assert.Equal("first", seenInFirstFrame);
            Assert.Same(second.Engine, GameEngine.Current);
            Assert.Equal("second", GameEngine.Current!.Singletons.Find<Manager>()!.Tag);
        }

        Assert.Same(first.Engine, GameEngine.Current);
        Assert.Equal("first", GameEngine.Current!.Singletons.Find<Manager>()!.Tag);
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
        // Register reports whether the component became the registered one. Node a is created
        // first, so its manager wins and the second is turned down without an exception.
        Assert.False(second.Registered);
        Assert.Same(first, host.Engine.Singletons.Get<Manager>());

        a.Destroy();
        Assert.False(host.Engine.Singletons.Exists<Manager>());
        // The second manager was refused at registration and Exists has just returned false, so
        // Find must be able to reach a component in the scene that is not registered.
        Assert.Same(second, host.Engine.Singletons.Find<Manager>());
    }

    [Fact]
    public void The_wall_clock_and_the_settings_assets_are_the_hosts_own_inside_its_scope_and_threads_started_there()
    {
        using var contentA = new TempFolder();
        using var contentB = new TempFolder();
        contentA.Write("ScopeSettings.json", """{ "label": "a" }""");
        contentB.Write("ScopeSettings.json", """{ "label": "b" }""");
        var epoch = DateTimeOffset.UnixEpoch;

        // The clock stands at epoch plus 1 s, so the time in milliseconds is exactly 1000; the
        // inner host uses 2 s and gives 2000. The two values tell which host answered.
        using (var a = new HeadlessHost(Options(contentA, new FixedClock(epoch.AddSeconds(1)))))
        {
            Assert.Equal(1000.0, Utilities.SystemTimeInMilliseconds);
            Assert.Equal("a", ScopeSettings.Instance.label);
            // The static Instance and the engine's own loader must share one cached object, not
            // two equal copies.
            Assert.Same(ScopeSettings.Instance, a.Engine.Resources.LoadSettings<ScopeSettings>());

            using (var b = new HeadlessHost(Options(contentB, new FixedClock(epoch.AddSeconds(2)))))
            {
                double fromThread = 0;
                string? labelFromThread = null;
                // Started inside the inner scope, the thread has to inherit that host's clock and
                // settings without setting anything up itself.
                var thread = new Thread(() =>
                {
                    fromThread = Utilities.SystemTimeInMilliseconds;
                    labelFromThread = ScopeSettings.Instance.label;
                });
                thread.Start();
                thread.Join();

                Assert.Equal(2000.0, fromThread);
                Assert.Equal("b", labelFromThread);
                Assert.Equal("b", ScopeSettings.Instance.label);
            }

            // Disposing the inner host brings back the outer host's settings, even though Instance
            // has given "b" in between.
            Assert.Equal("a", ScopeSettings.Instance.label);
        }

        Assert.NotEqual(1000.0, Utilities.SystemTimeInMilliseconds);
        Assert.Null(GameEngine.Current);
    }

    [Fact]
    public void A_scene_loaded_before_the_first_frame_outside_any_scope_creates_its_components_inside_its_engines_scope()
    {
        // A bare engine, unlike a HeadlessHost, does not become current when constructed, as the
        // null check below confirms.
        var engine = new GameEngine(new HeadlessBackend(ScreenMetrics.Full(540, 960)));
        var probe = new ScopeProbe();
        var node = new SceneNode("probe");
        node.AddComponent(probe);

        Assert.Null(GameEngine.Current);
        // The probe's OnCreate runs during this call, so Load itself must enter the engine's scope
        // and leave it again before returning.
        engine.Scene.Load(node);

        Assert.Same(engine, probe.CurrentAtCreation);
        Assert.Null(GameEngine.Current);
    }

    private static HeadlessOptions Options(TempFolder content, TimeProvider clock) =>
        new() { Engine = new EngineOptions { ContentFolder = content.Path, WallClock = clock } };

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    public sealed class ScopeSettings : SingletonSettingsAsset<ScopeSettings>
    {
        /// <summary>
        /// Differs from both "a" and "b", so falling back to defaults could not pass for a loaded
        /// file.
        /// </summary>
        public string label = "default";
    }

    private sealed class Manager(string tag) : Component
    {
        public string Tag { get; } = tag;

        public bool Registered { get; private set; }

        public Action<Manager>? Updated { get; set; }

        /// <summary>
        /// Runs when the node enters a scene, not at AddComponent on a loose node, so load order
        /// decides which manager registers first.
        /// </summary>
        protected override void OnCreate() => Registered = Engine.Singletons.Register(this);

        protected override void OnUpdate() => Updated?.Invoke(this);
    }

    private sealed class ScopeProbe : Component
    {
        public GameEngine? CurrentAtCreation { get; private set; }

        protected override void OnCreate() => CurrentAtCreation = GameEngine.Current;
    }
}
