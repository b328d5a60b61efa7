/*
 * Checks that the static Logger methods write "[tag] message" both to the debug log and to the
 * label of the Logger component in the scene. OnScreenLogger builds a node with such a component
 * and its label; a test loads it into a headless host, logs, and compares the label's text or the
 * host's log. Lines logged on the host's thread show at once, while lines from another thread and
 * exceptions the engine catches are checked after a frame.
 */
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.Tests.UI.Support;
using Shunt.Game.UI.Logging;
using Logger = Shunt.Game.UI.Logging.Logger;

namespace Shunt.Game.Tests.UI;

public sealed class LoggerTests
{
    /// <summary>
    /// The channels show up as hex in the expected tag: 0.75 * 255 is about 191, which is BF, so
    /// this colour becomes #FFBF00FF.
    /// </summary>
    private static readonly Color Amber = new(1f, 0.75f, 0f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// The label starts with "log", so the tests can see that lines are appended after a line break
    /// and do not replace the text.
    /// </summary>
    private static (SceneNode Node, UIText Label) OnScreenLogger(string name, bool coloured = true)
    {
        var node = new SceneNode(name);
        var label = node.AddComponent(new UIText { Text = "log" });
        node.AddComponent(new Logger { logText = label, enableTextColor = coloured, warningColor = Amber, errorColor = Red });
        return (node, label);
    }

    [Fact]
    public void Tagged_lines_go_to_the_debug_log_and_to_the_label_with_warnings_and_errors_coloured()
    {
        using var host = new HeadlessHost();
        var (node, label) = OnScreenLogger("logger");
        host.Load(node);

        Logger.Log("MobileAdsManager", "Initialised");
        Logger.LogWarning("AdMob", "No fill");
        Logger.LogError("AdMob", "Load failed");

        Assert.Equal(
            [new LogEntry(LogLevel.Info, "[MobileAdsManager] Initialised"), new LogEntry(LogLevel.Warning, "[AdMob] No fill"), new LogEntry(LogLevel.Error, "[AdMob] Load failed")],
            host.Log.Entries);
        Assert.Equal(
            "log\n[MobileAdsManager] Initialised\n<color=#FFBF00FF>[AdMob] No fill</color>\n<color=#FF0000FF>[AdMob] Load failed</color>",
            label.Text);
    }

    [Fact]
    public void Without_colours_every_line_is_plain_and_exceptions_the_engine_catches_are_appended_with_their_stack()
    {
        using var host = new HeadlessHost();
        var (node, label) = OnScreenLogger("logger", coloured: false);
        // The hook throws during the frame's update. The engine catches this, so RunFrame returns
        // and the logger can add the exception to the label.
        node.AddComponent(new Hook { Updated = () => throw new InvalidOperationException("board broken") });
        host.Load(node);

        Logger.LogWarning("GameManager", "NextLevel | Data is null");
        host.RunFrame();

        var lines = label.Text.Split('\n');
        Assert.Equal(["log", "[GameManager] NextLevel | Data is null"], lines[..2]);
        Assert.Contains("board broken", lines[2]);
        Assert.Contains(nameof(Hook), string.Join('\n', lines[3..]));
        Assert.DoesNotContain("<color", label.Text);
        Assert.False(label.Text.EndsWith('\n'));
    }

    [Fact]
    public void A_second_logger_warns_and_stays_passive()
    {
        using var host = new HeadlessHost();
        var (first, firstLabel) = OnScreenLogger("first");
        var (second, secondLabel) = OnScreenLogger("second");
        // The nodes load in this order, so the first logger takes the role and the second only
        // warns: its label keeps the starting text.
        host.Load(first, second);

        Logger.Log("Tag", "hello");

        Assert.Contains("[Logger] There is more than one Logger in the scene.", host.Log.Messages(LogLevel.Warning));
        Assert.Equal("log\n[Tag] hello", firstLabel.Text);
        Assert.Equal("log", secondLabel.Text);
    }

    [Fact]
    public void A_line_logged_before_the_loggers_creation_step_finds_it_in_the_scene_and_it_does_not_warn()
    {
        using var host = new HeadlessHost();
        var early = new SceneNode("early");
        early.AddComponent(new EarlyLogger());
        var (node, label) = OnScreenLogger("logger");

        // The early node comes first, so its OnCreate logs before the Logger's own creation step
        // has run. The static call has to find the component in the scene, and that component must
        // later recognise itself and not warn of a second logger.
        host.Load(early, node);

        Assert.Equal("log\n[Early] created", label.Text);
        Assert.Empty(host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_line_from_another_thread_reaches_the_label_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        var (node, label) = OnScreenLogger("logger");
        host.Load(node);

        var worker = new Thread(() => Logger.Log("Worker", "done"));
        worker.Start();
        worker.Join();
        // Even with the worker finished the label is unchanged; the line waits for a frame on the
        // host's thread.
        Assert.Equal("log", label.Text);
        host.RunFrame();

        Assert.Equal("log\n[Worker] done", label.Text);
    }

    private sealed class EarlyLogger : Component
    {
        protected override void OnCreate() => Logger.Log("Early", "created");
    }
}
