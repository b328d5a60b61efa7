/*
 * Checks the order in which a key is offered to handlers and what polling sees afterwards.
 * Handlers register with Input.Keys under a layer; a key passes from the highest layer down until
 * a HandleKey returns true, and components then poll Input in their update. Several tests use
 * Layers to build a screen layer, a dialog layer and a poller that share one journal, so the order
 * of its lines is the order of routing. Those tests run one frame to get past start-up, clear the
 * journal, raise key events on the host and run the frame that delivers them.
 */
using Shunt.Core.Logging;
using Shunt.Engine.Backend;
using Shunt.Engine.Headless;
using Shunt.Engine.Tests.Support;

namespace Shunt.Engine.Tests;

public sealed class KeyRoutingTests
{
    [Fact]
    public void The_back_key_under_a_dialog_closes_the_dialog_only_and_reaches_the_screens_once_it_is_gone()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var scene = Layers(journal, out _, out var dialog);
        dialog.Takes = [Key.Escape];
        // Destroys the dialog from inside its own key handling, as a closing dialog would; its
        // OnDestroy then takes it off the handler list before the second press.
        dialog.OnTaken = () => dialog.Node.Destroy();
        host.Load(scene);
        host.RunFrame();
        journal.Clear();

        host.PressBack();
        host.RunFrame();
        // The screens line is missing because the dialog took the key, and the poller reads no
        // back key for the same reason.
        Assert.Equal(["dialog: Escape", "poll: back=False"], journal);

        journal.Clear();
        host.PressBack();
        host.RunFrame();
        Assert.Equal(["screens: Escape", "poll: back=True"], journal);
        // Two layers registered at load, and only the screens are left.
        Assert.Equal(1, host.Engine.Input.Keys.Count);
    }

    /// <summary>
    /// The dialog is told to take R only. Z is declined by both layers and reaches the poller as
    /// pressed and held; R stops at the dialog, so the screens get no line and the poller reads
    /// False twice.
    /// </summary>
    [Theory]
    [InlineData(Key.Z, new[] { "dialog: Z", "screens: Z", "poll: down=True held=True" })]
    [InlineData(Key.R, new[] { "dialog: R", "poll: down=False held=False" })]
    public void A_key_passes_down_the_layers_until_one_takes_it_and_a_taken_key_is_not_pressed_for_pollers(Key key, string[] expected)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var scene = Layers(journal, out _, out var dialog, poll: c => $"poll: down={c.Input.GetKeyDown(key)} held={c.Input.GetKey(key)}");
        dialog.Takes = [Key.R];
        host.Load(scene);
        host.RunFrame();
        journal.Clear();

        host.KeyDown(key);
        host.RunFrame();

        Assert.Equal(expected, journal);
    }

    [Fact]
    public void A_taken_key_stays_hidden_from_polling_until_released_and_its_repeats_go_to_the_handlers()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var scene = Layers(journal, out _, out var dialog, poll: c => $"poll: repeat={c.Input.GetKeyRepeat(Key.Down)} held={c.Input.GetKey(Key.Down)} up={c.Input.GetKeyUp(Key.Down)}");
        dialog.Takes = [Key.Down];
        host.Load(scene);
        host.RunFrame();
        journal.Clear();

        host.KeyDown(Key.Down);
        host.RunFrame();
        host.RepeatKey(Key.Down);
        host.RunFrame();
        // From here the dialog declines the key while the same hold goes on, which separates who
        // gets the repeats from who owns the hold.
        dialog.Takes = [];
        host.RepeatKey(Key.Down);
        host.RunFrame();
        // The release is hidden from polling as well, so up stays False, and it adds no handler
        // line: the last frame leaves only the poller's.
        host.KeyUp(Key.Down);
        host.RunFrame();

        Assert.Equal(
            [
                "dialog: Down", "poll: repeat=False held=False up=False",
                "dialog: Down (repeat)", "poll: repeat=False held=False up=False",
                // A repeat the dialog lets pass goes on down, but the hold stays the dialog's.
                "dialog: Down (repeat)", "screens: Down (repeat)", "poll: repeat=False held=False up=False",
                "poll: repeat=False held=False up=False",
            ],
            journal);
    }

    [Fact]
    public void A_poller_can_consume_a_key_from_those_polling_after_it_until_it_is_released_and_untaken_repeats_reach_pollers()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        var first = new SceneNode("first");
        var consumer = first.AddComponent(new Carrier());
        // The first node is loaded first and updates first, so it consumes the key before the
        // second one polls in the same frame.
        consumer.Updated = c => seen.Add($"first: consumed={c.Input.ConsumeKey(Key.Up)}");
        var second = new SceneNode("second");
        second.AddComponent(new Carrier()).Updated = c => seen.Add($"second: repeat={c.Input.GetKeyRepeat(Key.Up)} held={c.Input.GetKey(Key.Up)}");
        host.Load(first, second);
        host.RunFrame();
        seen.Clear();

        host.KeyDown(Key.Up);
        host.RunFrame();
        // The consumer stops here, yet the following repeat is still hidden from the second
        // poller, because consuming lasts for the whole hold and not just one frame.
        consumer.Updated = null;
        host.RepeatKey(Key.Up);
        host.RunFrame();
        // Release and new press arrive in one frame. The release ends the consumed hold, so the
        // new press is visible again, and GetKeyRepeat is true for the press itself as well as for
        // the repeat after it.
        host.KeyUp(Key.Up);
        host.KeyDown(Key.Up);
        host.RunFrame();
        host.RepeatKey(Key.Up);
        host.RunFrame();
        // A frame without a key event: the key is still held, but there is no repeat to report.
        host.RunFrame();

        Assert.Equal(
            [
                "first: consumed=True", "second: repeat=False held=False",
                "second: repeat=False held=False",
                "second: repeat=True held=True",
                "second: repeat=True held=True",
                "second: repeat=False held=True",
            ],
            seen);
    }

    [Fact]
    public void Within_a_layer_the_newest_handler_comes_first_and_layers_outrank_the_order_of_adding()
    {
        using var host = new HeadlessHost();
        var offered = new List<string>();
        var keys = host.Engine.Input.Keys;
        // The handlers are added out of layer order on purpose. None of them takes the key, so the
        // list shows the full route: layer decides first, and inside Popup the one added later
        // leads.
        keys.Add(new Handler("ad overlay", offered), KeyLayers.AdOverlay);
        keys.Add(new Handler("old popup", offered), KeyLayers.Popup);
        keys.Add(new Handler("screen", offered), KeyLayers.Screen);
        var newPopup = new Handler("new popup", offered);
        keys.Add(newPopup, KeyLayers.Popup);
        keys.Add(new Handler("screen manager", offered), KeyLayers.ScreenManager);

        host.PressKey(Key.Space);
        host.RunFrame();
        Assert.Equal(["ad overlay", "new popup", "old popup", "screen manager", "screen"], offered);

        offered.Clear();
        // Removing one handler must leave the order of the others unchanged.
        keys.Remove(newPopup);
        host.PressKey(Key.Space);
        host.RunFrame();
        Assert.Equal(["ad overlay", "old popup", "screen manager", "screen"], offered);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_key_goes_on_down_and_a_disabled_layer_is_passed_over()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var scene = Layers(journal, out _, out var dialog);
        dialog.Takes = [Key.Escape];
        // The dialog would take Escape if it were offered, so a journal without its line, and with
        // one from the screens, shows that it was skipped.
        dialog.Enabled = false;
        // AdOverlay is the top layer, so the exception comes before the other handlers have been
        // offered the key.
        host.Engine.Input.Keys.Add(new Throwing(), KeyLayers.AdOverlay);
        host.Load(scene);
        host.RunFrame();
        journal.Clear();

        host.PressBack();
        host.RunFrame();

        Assert.Equal(["screens: Escape", "poll: back=True"], journal);
        Assert.Contains(host.Log.Messages(LogLevel.Error), m => m.Contains("Key handler Throwing threw on Escape", StringComparison.Ordinal) && m.Contains("overlay broken", StringComparison.Ordinal));
    }

    /// <summary>A screen-manager layer and a dialog layer over it, and a poller stepping after both.</summary>
    private static SceneNode Layers(List<string> journal, out KeyLayer screens, out KeyLayer dialog, Func<Component, string>? poll = null)
    {
        var root = new SceneNode("ui");
        screens = new SceneNode("screens", root).AddComponent(new KeyLayer("screens", KeyLayers.ScreenManager, journal));
        dialog = new SceneNode("dialog", root).AddComponent(new KeyLayer("dialog", KeyLayers.Popup, journal));
        // By default the poller reads the back key, which the Escape tests need; other tests pass
        // a poll for their own key.
        poll ??= c => $"poll: back={c.Input.BackKeyDown}";
        // Added last under the root, so it updates after both layers.
        new SceneNode("poller", root).AddComponent(new Carrier()).Updated = c => journal.Add(poll(c));
        return root;
    }

    /// <summary>A layer that registers itself while it lives, notes every key offered, and takes the keys it is told to.</summary>
    private sealed class KeyLayer(string name, int layer, List<string> journal) : Component, IKeyHandler
    {
        public Key[] Takes { get; set; } = [];

        /// <summary>
        /// Runs inside HandleKey before the key is reported as taken, which lets a test change the
        /// tree in the middle of routing.
        /// </summary>
        public Action? OnTaken { get; set; }

        public bool HandleKey(KeyEvent keyEvent)
        {
            // Written before the check on Takes, so a declined key leaves a line too.
            journal.Add($"{name}: {keyEvent.Key}{(keyEvent.IsRepeat ? " (repeat)" : "")}");
            if (!Takes.Contains(keyEvent.Key))
            {
                return false;
            }

            OnTaken?.Invoke();
            return true;
        }

        /// <summary>
        /// Registration is tied to the component's life: OnCreate adds it and OnDestroy must remove
        /// it, or a destroyed layer would go on receiving keys.
        /// </summary>
        protected override void OnCreate() => Input.Keys.Add(this, layer);

        protected override void OnDestroy() => Input.Keys.Remove(this);
    }

    private sealed class Handler(string name, List<string> offered) : IKeyHandler
    {
        public bool HandleKey(KeyEvent keyEvent)
        {
            offered.Add(name);
            return false;
        }
    }

    private sealed class Throwing : IKeyHandler
    {
        public bool HandleKey(KeyEvent keyEvent) => throw new InvalidOperationException("overlay broken");
    }
}
