using Shunt.Engine.Headless;
using Shunt.Engine.Tests.Support;

namespace Shunt.Engine.Tests;

#if DEBUG
public sealed class SceneThreadTests
{
    public static TheoryData<string, Action<SceneNode, SceneNode>> Changes => new()
    {
        { "SetParent", (node, other) => node.SetParent(other) },
        { "AddComponent", (node, _) => node.AddComponent<Carrier>() },
        { "Destroy", (node, _) => node.Destroy() },
        { "Carrier.Destroy", (node, _) => node.GetComponent<Carrier>()!.Destroy() },
        { "SetActive", (node, _) => node.SetActive(false) },
        { "Carrier.Enabled", (node, _) => node.GetComponent<Carrier>()!.Enabled = false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_scene_change_from_another_thread_throws_naming_the_operation_and_the_thread_and_changes_nothing(string operation, Action<SceneNode, SceneNode> change)
    {
        using var host = new HeadlessHost();
        var node = new SceneNode("card");
        node.AddComponent<Carrier>();
        var other = new SceneNode("shelf");
        host.Load(node, other);
        host.RunFrame();

        Exception? thrown = null;
        var worker = new Thread(() => thrown = Record.Exception(() => change(node, other))) { Name = "ad network" };
        worker.Start();
        worker.Join();

        var error = Assert.IsType<InvalidOperationException>(thrown);
        Assert.StartsWith($"{operation} on \"card\" was called on thread {worker.ManagedThreadId} (\"ad network\")", error.Message, StringComparison.Ordinal);
        Assert.True(node.ActiveSelf && !node.IsDestroyed && node.Parent is null);
        Assert.Single(node.GetComponents<Carrier>());
        Assert.True(node.GetComponent<Carrier>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void A_tree_not_yet_in_a_scene_may_be_built_on_any_thread()
    {
        SceneNode? built = null;
        var worker = new Thread(() =>
        {
            built = new SceneNode("row");
            built.AddComponent<Carrier>();
            new SceneNode("label").SetParent(built);
        });
        worker.Start();
        worker.Join();

        using var host = new HeadlessHost();
        host.Load(built!);
        host.RunFrame();
        Assert.NotNull(host.Scene.Find("row/label"));
    }
}
#endif
