/*
 * Checks what SceneNode.Instantiate and NodeTemplate produce, using a headless host. The
 * constructor loads two root nodes, outside and container; the tests then build an original or a
 * template, instantiate it and compare the result with its source. BuildOriginal links a Holder
 * and a Partner to each other, to nodes inside and beyond the copied tree and to assets, so a
 * single copy shows which references are remapped and which are kept. Recorder writes a line when
 * it is created, which shows when the callback ran and which fields were set by then.
 */
using System.Numerics;
using Shunt.Engine.Headless;
using Shunt.Engine.Tests.Support;

namespace Shunt.Engine.Tests;

public sealed class InstantiateTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SceneNode outside = new("outside");
    private readonly SceneNode container = new("container");
    private readonly TextAsset asset = new("level", "t;6", "levels/level.txt");

    /// <summary>
    /// xUnit constructs the class anew for each test, so host and nodes are not shared between
    /// tests. Loading both nodes makes container a live parent, under which a copy's components are
    /// created at once.
    /// </summary>
    public InstantiateTests() => host.Load(outside, container);

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_live_tree_is_copied_with_authored_fields_and_internal_references_remapped()
    {
        var original = BuildOriginal(out var holder, out var partner);

        var copy = SceneNode.Instantiate(original, container);
        var copied = copy.GetComponent<Holder>()!;
        var copiedPartner = copy.Find("partner")!.GetComponent<Partner>()!;

        Assert.NotSame(holder, copied);
        Assert.Equal(7, copied.number);
        Assert.Equal("row", copied.label);
        Assert.Equal(3.5f, copied.Secret);
        Assert.Equal([1, 2, 3], copied.numbers);
        // The list has equal contents but is a separate instance, so a later change to one tree's
        // numbers cannot show up in the other.
        Assert.NotSame(holder.numbers, copied.numbers);
        // The original's target was its own child, so the copy must point at the child of the
        // copy.
        Assert.Same(copy.Find("partner"), copied.target);
        Assert.Same(copiedPartner, copied.partner);
        // This node is not part of the copied tree and has no counterpart there, so the reference
        // is kept as it is.
        Assert.Same(outside, copied.external);
        // List elements follow the same rule one by one: the first is remapped into the copy, the
        // second still points outside.
        Assert.Equal([copy.Find("partner")!, outside], copied.nodes);
        Assert.Same(asset, copied.asset);
        Assert.Same(holder.template, copied.template);
        // Transition is a plain class marked Authored, so it is copied by value and the owner
        // inside it is remapped too.
        Assert.NotSame(holder.transition, copied.transition);
        Assert.Equal(0.25f, copied.transition!.duration);
        Assert.Same(copiedPartner, copied.transition.owner);
        // The original reaches one Transition through two fields. The copy must do the same, so a
        // source object met twice yields one copied object, not two.
        Assert.Same(copied.transition, copied.transitions[0]);
        Assert.Same(copied, copiedPartner.holder);
        Assert.Same(holder, partner.holder);
        Assert.Equal([holder], partner.back);
        // The original's list holds one entry, but back is marked RuntimeState, so the copy keeps
        // the empty list from its own initializer.
        Assert.Empty(copiedPartner.back);
    }

    [Fact]
    public void Delegates_runtime_state_and_other_collections_stay_as_the_copy_was_constructed()
    {
        var original = BuildOriginal(out var holder, out _);
        // Each of these four changes is left out for a different reason: a delegate, a public
        // field marked RuntimeState, a dictionary, and a private field without the Authored mark.
        holder.callback = () => { };
        holder.frames = 99;
        holder.lookup["a"] = 1;
        holder.CountUp();

        var copied = SceneNode.Instantiate(original, container).GetComponent<Holder>()!;

        Assert.Null(copied.callback);
        Assert.Equal(0, copied.frames);
        Assert.Empty(copied.lookup);
        Assert.Equal(0, copied.Counter);
    }

    [Fact]
    public void Node_values_ui_rects_and_enabled_flags_are_copied_and_the_copy_keeps_its_local_placement()
    {
        var original = new SceneNode("row") { LocalScale = new Vector3(2f, 3f, 1f), LocalRotation = 12f };
        original.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new Vector2(0f, 1f), AnchoredPosition = new Vector2(5f, 6f), SizeDelta = new Vector2(-10f, 40f) });
        original.AddComponent(new UIGroup { Alpha = 0.5f, BlocksInput = false }).Enabled = false;
        // Load makes the original a third root. The copy goes under container, so the root names
        // checked at the end must list "row" once.
        new SceneNode("hidden", original).SetActive(false);
        host.Load(original);

        var copy = SceneNode.Instantiate(original, container);

        Assert.Equal(new Vector3(2f, 3f, 1f), copy.LocalScale);
        Assert.Equal(12f, copy.LocalRotation);
        var rect = copy.UIRect!;
        Assert.Equal((Vector2.Zero, Vector2.One, new Vector2(0f, 1f), new Vector2(5f, 6f), new Vector2(-10f, 40f)),
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta));
        var group = copy.GetComponent<UIGroup>()!;
        Assert.False(group.Enabled);
        // Interactable was not set on the original, so true here is the value UIGroup starts with.
        Assert.Equal((0.5f, true, false), (group.Alpha, group.Interactable, group.BlocksInput));
        Assert.False(copy.Find("hidden")!.ActiveSelf);
        Assert.Same(container, copy.Parent);
        Assert.Equal(["outside", "container", "row"], host.Scene.Roots.Select(r => r.Name));
    }

    [Fact]
    public void The_copys_creation_callbacks_run_inside_Instantiate_in_tree_order_with_fields_already_set()
    {
        var sink = new SharedJournal();
        var original = new SceneNode("row");
        original.AddComponent(new Recorder { name = "row", shared = sink });
        new SceneNode("child", original).AddComponent(new Recorder { name = "child", shared = sink });
        host.Load(original);
        // Loading the original ran its own creation callbacks, so those lines are dropped and only
        // the copy's remain.
        sink.Lines.Clear();

        SceneNode.Instantiate(original, container);

        // No frame is run before this check, so the lines must have been written inside
        // Instantiate. Each holds a copied name and the real parent, which proves that fields and
        // tree were ready before OnCreate.
        Assert.Equal(["row created under container", "child created under row"], sink.Lines);
    }

    [Fact]
    public void A_template_builds_a_fresh_tree_for_every_instance()
    {
        var builds = 0;
        var journal = new List<string>();
        var template = new NodeTemplate("row", () =>
        {
            builds++;
            var node = new SceneNode("row");
            // The factory runs again for each instance and captures the local list itself, so all
            // three recorders write to one journal under the names row1, row2 and row3.
            node.AddComponent(new Recorder { name = $"row{builds}", journal = journal, external = outside });
            return node;
        });

        var first = template.Instantiate<Recorder>(container);
        var second = template.Instantiate(container).GetComponent<Recorder>()!;
        // Instantiating into the scene gives a root without a parent, which Recorder reports as
        // "the scene".
        var root = template.Instantiate(host.Scene);

        Assert.Equal(3, builds);
        Assert.NotSame(first, second);
        Assert.Same(outside, second.external);
        Assert.Equal(["row1 created under container", "row2 created under container", "row3 created under the scene"], journal);
        Assert.Same(host.Scene, root.Scene);
        // This factory hands back the already loaded container instead of building a new node, and
        // Build refuses it.
        Assert.Throws<InvalidOperationException>(() => new NodeTemplate("bad", () => container).Build());
        // The template's tree carries a Recorder but no Holder, so the typed overload has nothing
        // to return and throws.
        Assert.Throws<InvalidOperationException>(() => template.Instantiate<Holder>(container));
    }

    /// <summary>
    /// Partner is made first because the transition and the holder refer to it; the references back
    /// to the holder can only be set once it exists. Loading comes last, so the original is
    /// complete when its components go live.
    /// </summary>
    private SceneNode BuildOriginal(out Holder holder, out Partner partner)
    {
        var original = new SceneNode("original");
        var partnerNode = new SceneNode("partner", original);
        partner = partnerNode.AddComponent(new Partner());
        var transition = new Transition { duration = 0.25f, owner = partner };
        holder = original.AddComponent(new Holder
        {
            number = 7,
            label = "row",
            numbers = [1, 2, 3],
            target = partnerNode,
            partner = partner,
            external = outside,
            nodes = [partnerNode, outside],
            asset = asset,
            template = new NodeTemplate("t", () => new SceneNode("t")),
            transition = transition,
            transitions = [transition],
        });
        holder.Secret = 3.5f;
        partner.holder = holder;
        partner.back.Add(holder);
        host.Load(original);
        return original;
    }

    private sealed class Holder : Component
    {
        public int number;
        public string label = "";
        public List<int> numbers = [];
        public SceneNode? target;
        public Partner? partner;
        public SceneNode? external;
        public List<SceneNode> nodes = [];
        public TextAsset? asset;
        public NodeTemplate? template;
        public Transition? transition;
        public List<Transition> transitions = [];
        public Action? callback;
        public Dictionary<string, int> lookup = [];

        [RuntimeState]
        public int frames;

        /// <summary>
        /// The mark is what gets this private field copied; the unmarked counter below stays at its
        /// initial value.
        /// </summary>
        [Authored]
        private float secret;

        private int counter;

        public float Secret
        {
            get => secret;
            set => secret = value;
        }

        public int Counter => counter;

        public void CountUp() => counter++;
    }

    private sealed class Partner : Component
    {
        public Holder? holder;

        [RuntimeState]
        public List<Holder> back = [];
    }

    [Authored]
    private sealed class Transition
    {
        public float duration;
        public Partner? owner;
    }

    private sealed class Recorder : Component
    {
        public string name = "";
        public List<string> journal = [];
        public SharedJournal? shared;
        public SceneNode? external;

        /// <summary>
        /// A shared sink wins over the recorder's own list, since a copied recorder would otherwise
        /// write to a list the test does not hold.
        /// </summary>
        protected override void OnCreate() => (shared?.Lines ?? journal).Add($"{name} created under {Node.Parent?.Name ?? "the scene"}");
    }

    /// <summary>An asset-like sink: shared by a copy, not copied (a copied list would be the copy's own).</summary>
    private sealed class SharedJournal : IAsset
    {
        public List<string> Lines { get; } = [];
    }
}
