/*
 * Checks how NodePool and ObjectPool make, hand out, take back and let go of nodes. A Fixture
 * gives each test a headless host, a loaded screen, a pool container and a template whose rows are
 * numbered as they are made, so a test can tell nodes apart by Label or by reference. Nodes go out
 * through GetObject and come back by way of the pool or the static return methods, which recognise
 * a node by its pool component. A node without that component is left where it is and a warning is
 * logged.
 */
using System.Numerics;
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.UI.Pools;

namespace Shunt.Game.Tests.UI;

public sealed class NodePoolTests
{
    private sealed class Row : Component
    {
        public int label;
    }

    private sealed class Fixture : IDisposable
    {
        private int made;

        /// <summary>
        /// The Host property has its initialiser run before this body, so the screen can be loaded
        /// at once.
        /// </summary>
        public Fixture()
        {
            Screen = new SceneNode("screen");
            Host.Load(Screen);
            Container = NodePool.CreatePoolContainer(Screen, "pool_container");
            Template = new NodeTemplate("row", () =>
            {
                var node = new SceneNode("row");
                node.AddComponent(new UIRect { AnchoredPosition = new Vector2(5f, 7f) });
                // Numbers count up from 1 across the whole fixture, so pools that share its
                // template would share the count too.
                node.AddComponent(new Row { label = ++made });
                return node;
            });
        }

        public HeadlessHost Host { get; } = new();

        public SceneNode Screen { get; }

        public SceneNode Container { get; }

        public NodeTemplate Template { get; }

        public NodePool Pool(int initialSize = 0, PoolBehaviour behaviour = PoolBehaviour.SceneNode) => new(Template, initialSize, Container, behaviour);

        public void Dispose() => Host.Dispose();
    }

    private static int Label(SceneNode node) => node.GetComponent<Row>()!.label;

    [Fact]
    public void The_first_item_is_made_on_demand_and_reused_once_returned()
    {
        using var f = new Fixture();
        // The pool starts empty, so the first GetObject has to make a node and reports that
        // through its out argument. The second finds the returned node and reports false.
        var pool = f.Pool();

        var first = pool.GetObject(out var madeFirst);
        pool.ReturnObjectToPool(first.GetComponent<NodePoolItem>()!);
        var again = pool.GetObject(out var madeAgain);

        Assert.True(madeFirst);
        Assert.False(madeAgain);
        Assert.Same(first, again);
        Assert.Single(pool.poolItems);
    }

    [Fact]
    public void After_returning_everything_the_items_go_out_again_in_creation_order()
    {
        using var f = new Fixture();
        var pool = f.Pool(initialSize: 2);
        var list = new SceneNode("list", f.Screen);
        // Two nodes exist in advance and two are made on demand, which gives the labels 1 to 4.
        // After the return they must go out again from 1, whichever way they were made.
        for (var i = 0; i < 4; i++)
        {
            pool.GetObject(list);
        }

        pool.ReturnAllObjectsToPool();
        Assert.Equal(0, list.ChildCount);
        Assert.All(pool.poolItems, item => Assert.True(item.isInPool));

        Assert.Equal([1, 2, 3], Enumerable.Range(0, 3).Select(_ => Label(pool.GetObject(list))));
    }

    [Fact]
    public void An_item_returned_twice_is_in_the_pool_once()
    {
        using var f = new Fixture();
        var pool = f.Pool();
        var node = pool.GetObject();

        NodePool.ReturnObjectToPool(node);
        // The second return must change nothing. If the node were listed as free twice, the next
        // two GetObject calls would hand the same node to two users.
        NodePool.ReturnObjectToPool(node);
        var first = pool.GetObject(out var madeFirst);
        var second = pool.GetObject(out var madeSecond);

        Assert.Same(node, first);
        Assert.False(madeFirst);
        Assert.NotSame(first, second);
        Assert.True(madeSecond);
        Assert.Equal(1, f.Container.Children.Count(c => c == node));
    }

    [Fact]
    public void Returning_the_children_of_a_node_returns_the_pooled_ones_and_warns_once_per_stranger()
    {
        using var f = new Fixture();
        var pool = f.Pool();
        var list = new SceneNode("list", f.Screen);
        pool.GetObject(list);
        new SceneNode("header", list);
        pool.GetObject(list);
        new SceneNode("footer", list);

        // Pooled rows and strangers alternate in the list, so a loop that skipped a child after
        // removing one would leave a row behind. The warnings name the footer before the header,
        // which shows that the children are visited from last to first.
        NodePool.ReturnChildObjectsToPool(list);

        Assert.Equal(["header", "footer"], list.Children.Select(c => c.Name));
        Assert.Equal(2, f.Container.ChildCount);
        Assert.Equal(
            ["[ObjectPool] ReturnToPool: footer does not belong to any pool.", "[ObjectPool] ReturnToPool: header does not belong to any pool."],
            f.Host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_node_handed_out_without_a_parent_is_active_but_hidden_under_the_inactive_container_until_moved()
    {
        using var f = new Fixture();
        var pool = f.Pool(initialSize: 1);
        var waiting = pool.poolItems[0].Node;
        Assert.False(waiting.ActiveSelf);

        // The node's own flag is switched on, but it still hangs under the inactive container, so
        // ActiveInHierarchy stays false until the caller moves it.
        var node = pool.GetObject();
        Assert.Same(waiting, node);
        Assert.Same(f.Container, node.Parent);
        Assert.True(node.ActiveSelf);
        Assert.False(node.ActiveInHierarchy);

        var board = new SceneNode("board", f.Screen);
        board.AddComponent(new UIRect { AnchoredPosition = new Vector2(300f, 300f) });
        // The move keeps the anchored position from the template: it stays (5, 7) relative to the
        // new parent, although the board itself is at (300, 300).
        node.SetParent(board);
        Assert.True(node.ActiveInHierarchy);
        Assert.Equal(new Vector2(5f, 7f), node.UIRect!.AnchoredPosition);
    }

    [Fact]
    public void Under_the_UI_group_behaviour_items_stay_active_and_a_template_without_a_group_gets_one()
    {
        using var f = new Fixture();
        // Here an item waits with its node active and is hidden by its UIGroup: alpha 0, not
        // interactable and not blocking input. Handing it out sets all three back. The template
        // has no UIGroup, so the pool must have added this one.
        var pool = f.Pool(initialSize: 1, behaviour: PoolBehaviour.UIGroup);
        var item = pool.poolItems[0];
        var group = item.uiGroup!;
        Assert.Same(group, item.Node.GetComponent<UIGroup>());
        Assert.True(item.Node.ActiveSelf);
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksInput));

        var row = pool.GetObject<Row>()!;

        Assert.Same(item.Node, row.Node);
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksInput));
    }

    [Fact]
    public void After_DestroyAllObjects_the_nodes_stay_but_belong_to_no_pool()
    {
        using var f = new Fixture();
        var pool = f.Pool();
        var list = new SceneNode("list", f.Screen);
        var node = pool.GetObject(list);

        // The pool forgets its items and their NodePoolItem components go, but the nodes stay
        // where they are. A later return therefore finds no pool and only logs a warning.
        pool.DestroyAllObjects();
        f.Host.RunFrame();
        NodePool.ReturnObjectToPool(node);

        Assert.Empty(pool.poolItems);
        Assert.Null(node.GetComponent<NodePoolItem>());
        Assert.Same(list, node.Parent);
        Assert.Single(f.Host.Log.Messages(LogLevel.Warning), w => w == "[ObjectPool] ReturnToPool: row does not belong to any pool.");
    }

    [Fact]
    public void The_object_pool_twin_hands_out_and_takes_back_its_own_nodes()
    {
        using var f = new Fixture();
        var pool = new ObjectPool(f.Template, 1, f.Container, ObjectPool.PoolBehaviour.SceneNode);

        var node = pool.GetObject(out var made);
        Assert.False(made);
        Assert.NotNull(node.GetComponent<PoolObject>());
        Assert.Null(node.GetComponent<NodePoolItem>());

        // ObjectPool marks its nodes with PoolObject, so NodePool does not know this one and only
        // warns. The node stays out until ObjectPool's own method takes it back and makes it
        // inactive.
        NodePool.ReturnObjectToPool(node);
        Assert.Single(f.Host.Log.Messages(LogLevel.Warning));
        ObjectPool.ReturnObjectToPool(node);
        Assert.False(node.ActiveSelf);
        Assert.Same(node, pool.GetObject());
    }
}
