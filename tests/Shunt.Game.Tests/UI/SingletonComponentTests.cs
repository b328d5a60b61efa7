/*
 * Pins down how SingletonComponent finds, keeps and replaces its instance, using a private
 * TestManager whose label tells one copy from another. Reading Instance may search the scene and
 * may log a warning, while Exists only reports what is already known. The instance belongs to the
 * current host, so tests load managers into a host and then query the static members.
 */
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.UI.Singletons;

namespace Shunt.Game.Tests.UI;

public sealed class SingletonComponentTests
{
    private sealed class TestManager : SingletonComponent<TestManager>
    {
        public string label = "";
    }

    /// <summary>Asks for the manager from its own creation step, which runs before the manager's in tree order.</summary>
    private sealed class EarlyAsker : Component
    {
        public TestManager? seen;

        protected override void OnCreate() => seen = TestManager.Instance;
    }

    private static SceneNode Manager(string label)
    {
        var node = new SceneNode(label);
        node.AddComponent(new TestManager { label = label });
        return node;
    }

    [Fact]
    public void Instance_asked_before_the_managers_creation_step_finds_it_and_the_manager_does_not_warn()
    {
        using var host = new HeadlessHost();
        var asker = new SceneNode("asker");
        var early = asker.AddComponent(new EarlyAsker());

        // The asker is loaded first so that its creation step runs while the manager has not yet
        // registered itself. Instance must find the manager in the scene, and its later
        // registration must not be taken for a second copy.
        host.Load(asker, Manager("first"));

        Assert.Equal("first", early.seen?.label);
        Assert.Same(early.seen, TestManager.Instance);
        Assert.Empty(host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_second_manager_warns_and_the_first_stays_until_it_is_destroyed()
    {
        using var host = new HeadlessHost();
        var first = Manager("first");
        host.Load(first, Manager("second"));

        Assert.Equal("first", TestManager.Instance?.label);
        // The exact list shows that one warning is logged, for the second manager alone.
        Assert.Equal(["[SingletonComponent] Instance already set for type TestManager"], host.Log.Messages(LogLevel.Warning));

        first.Destroy();
        // The second manager is still in the scene, but Exists does not look for it. Reading
        // Instance on the next line does, and after that Exists is true.
        Assert.False(TestManager.Exists());
        Assert.Equal("second", TestManager.Instance?.label);
        Assert.True(TestManager.Exists());
    }

    [Fact]
    public void With_no_manager_Instance_warns_and_returns_none_while_Exists_stays_silent()
    {
        using var host = new HeadlessHost();

        Assert.False(TestManager.Exists());
        // Must come before Instance is read, since that read logs the warning expected below.
        Assert.Empty(host.Log.Entries);
        Assert.Null(TestManager.Instance);
        Assert.Equal(["[SingletonComponent] Returning null instance for component of type TestManager."], host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Two_hosts_side_by_side_keep_their_own_managers()
    {
        TestManager? inFirst;
        using (var host = new HeadlessHost())
        {
            host.Load(Manager("one"));
            inFirst = TestManager.Instance;
            using (var other = new HeadlessHost())
            {
                // The newest host is the current one, and the manager loaded into the outer host
                // must not show through.
                Assert.False(TestManager.Exists());
                other.Load(Manager("two"));
                Assert.Equal("two", TestManager.Instance?.label);
                Assert.Empty(other.Log.Messages(LogLevel.Warning));
            }

            // Disposing the inner host makes the outer one current again, with its manager
            // unchanged.
            Assert.Same(inFirst, TestManager.Instance);
        }
    }
}
