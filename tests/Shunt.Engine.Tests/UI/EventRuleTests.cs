/*
 * Checks what happens when the set of receivers changes while an event or input is being handled.
 * Two tests raise UIEvent objects directly and use the host just for its log, where an exception
 * from a listener ends up instead of reaching the caller. The third runs frames and destroys a
 * node from a button's click. In each, a list of strings records who was called and in what order.
 */
using System.Numerics;
using Shunt.Core.Logging;
using Shunt.Engine.Headless;
using Shunt.Engine.Tests.UI.Support;

namespace Shunt.Engine.Tests.UI;

/// <summary>Rules the game relies on: listeners raised over a snapshot, and nothing more for what was destroyed.</summary>
public sealed class EventRuleTests
{
    [Fact]
    public void A_listener_removing_itself_and_another_while_called_skips_and_repeats_no_one_and_a_throwing_one_is_logged()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var click = new UIEvent();
        Action? second = null;
        // Declared before the lambda is assigned, because the lambda refers to this variable to
        // remove itself.
        Action first = null!;
        first = () =>
        {
            calls.Add("first");
            // Both removals take effect from the next raise: second is still called in this one,
            // because it was listening when the raise began.
            click.RemoveListener(first);
            click.RemoveListener(second!);
        };
        second = () => calls.Add("second");
        click.AddListener(first);
        click.AddListener(second);
        click.AddListener(() => throw new InvalidOperationException("listener broken"));
        click.AddListener(() => calls.Add("last"));

        click.Invoke();
        click.Invoke();

        // The first raise calls first, second, the throwing listener and last. The second finds
        // only the throwing one and last, hence two errors and a count of 2.
        Assert.Equal(["first", "second", "last", "last"], calls);
        Assert.Equal(2, click.ListenerCount);
        Assert.Equal(2, host.Log.Messages(LogLevel.Error).Count(m => m.Contains("listener broken", StringComparison.Ordinal)));

        var values = new UIEvent<float>();
        Action<float> once = null!;
        once = v =>
        {
            calls.Add($"once {v}");
            values.RemoveListener(once);
        };
        values.AddListener(once);
        values.Invoke(0.5f);
        values.Invoke(0.25f);
        Assert.Equal("once 0.5", calls[^1]);
    }

    [Fact]
    public void A_two_value_event_calls_the_listeners_it_started_with_and_names_itself_when_one_throws()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var changed = new UIEvent<string, int>("Wallet", "OnChanged");
        Action<string, int> late = (id, amount) => calls.Add($"late {id}={amount}");
        Action<string, int> removed = (id, amount) => calls.Add($"removed {id}={amount}");
        changed.AddListener((id, amount) =>
        {
            calls.Add($"first {id}={amount}");
            changed.RemoveListener(removed);
            changed.AddListener(late);
        });
        changed.AddListener((_, _) => throw new InvalidOperationException("wallet listener broken"));
        changed.AddListener(removed);

        changed.Invoke("coins", 5);
        // This raise starts with the first listener, the throwing one and late; late is added
        // again while it runs, yet is called once.
        changed.Invoke("stars", 1);

        // The removed listener was in the first raise's snapshot; the one added during it was not.
        Assert.Equal(["first coins=5", "removed coins=5", "first stars=1", "late stars=1"], calls);
        var errors = host.Log.Messages(LogLevel.Error).Where(m => m.Contains("wallet listener broken", StringComparison.Ordinal)).ToList();
        Assert.Collection(
            errors,
            e => Assert.StartsWith("[Wallet] A listener of OnChanged threw for \"coins\", 5: System.InvalidOperationException", e, StringComparison.Ordinal),
            e => Assert.StartsWith("[Wallet] A listener of OnChanged threw for \"stars\", 1: System.InvalidOperationException", e, StringComparison.Ordinal));
    }

    [Fact]
    public void A_node_destroyed_during_input_gets_no_further_event_nor_step_in_that_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var canvas = UINodes.Canvas();
        var card = UINodes.Box(canvas, "card", new Vector2(-200f, 0f), new Vector2(200f, 200f));
        card.AddComponent<PointerRecorder>().Journal = journal;
        var steps = card.AddComponent<StepCounter>();
        var close = UINodes.Box(canvas, "close", new Vector2(200f, 0f), new Vector2(200f, 200f)).AddComponent<UIButton>();
        close.OnClick.AddListener(card.Destroy);
        host.Load(canvas);
        // Pointer 0 stays down on the card, so its later move and release would otherwise go to
        // the card.
        host.PointerDown(Ui.Screen(-200f, 0f), pointerId: 0);
        host.RunFrame();
        var stepsBefore = steps.Steps;

        host.PointerDown(Ui.Screen(200f, 0f), pointerId: 1);
        host.PointerUp(Ui.Screen(200f, 0f), pointerId: 1);
        host.PointerMove(Ui.Screen(-200f, 100f), pointerId: 0);
        host.PointerUp(Ui.Screen(-200f, 100f), pointerId: 0);
        // All four pointer calls are handled in this frame: pointer 1 clicks close, which destroys
        // the card before pointer 0's move and release reach it and before the card's next
        // OnUpdate.
        host.RunFrame();

        Assert.Equal(["card.Down#0@340,960"], journal);
        Assert.Equal(stepsBefore, steps.Steps);
        Assert.Null(canvas.FindChild("card"));
    }

    private sealed class StepCounter : Component
    {
        public int Steps { get; private set; }

        protected override void OnUpdate() => Steps++;
    }
}
