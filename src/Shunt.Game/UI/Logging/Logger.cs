using System.Globalization;
using Shunt.Core.Logging;
using Shunt.Engine;

namespace Shunt.Game.UI.Logging;

/// <summary>
/// The tagged logger: every line reads "[tag] message" and goes to the debug log. When the scene holds a
/// <see cref="Logger"/> with a <see cref="logText"/> label, the lines are also appended to that label (warnings
/// and errors in their colours when <see cref="enableTextColor"/> is set), together with the exceptions the
/// engine catches. One logger per scene takes part; a second stays passive.
/// </summary>
public sealed class Logger : Component
{
    /// <summary>The on-screen log, if any.</summary>
    public UIText? logText;

    /// <summary>Wrap warning and error lines in colour tags.</summary>
    public bool enableTextColor;

    public Color warningColor = Color.White;
    public Color errorColor = Color.White;

    private Action<LogMessage>? listener;

    public static void Log(string tag, string message) => Write(LogLevel.Info, tag, message);

    public static void LogWarning(string tag, string message) => Write(LogLevel.Warning, tag, message);

    public static void LogError(string tag, string message) => Write(LogLevel.Error, tag, message);

    protected override void OnCreate()
    {
        if (Engine.Singletons.Get<Logger>() is { } registered && registered != this)
        {
            DebugLog.LogWarning("[Logger] There is more than one Logger in the scene.");
            return;
        }

        Initialise();
    }

    protected override void OnDestroy()
    {
        if (listener is not null)
        {
            Engine.Log.MessageLogged -= listener;
            listener = null;
        }
    }

    private static void Write(LogLevel level, string tag, string message)
    {
        var line = string.Format(CultureInfo.InvariantCulture, "[{0}] {1}", tag, message);
        DebugLog.Writer.Write(level, line);
        if (GameEngine.Current is not { } engine)
        {
            return;
        }

        // Only the main thread touches the scene; a line from another thread reaches the label next frame.
        if (engine.IsMainThread)
        {
            Find(engine)?.Append(line, level);
        }
        else
        {
            engine.MainThread.Enqueue(() => Find(engine)?.Append(line, level));
        }
    }

    /// <summary>The registered logger, or on first need an active one found in the scene, which then starts listening.</summary>
    private static Logger? Find(GameEngine engine)
    {
        if (engine.Singletons.Get<Logger>() is { } registered)
        {
            return registered;
        }

        var found = engine.Scene.FindActiveComponent<Logger>();
        found?.Initialise();
        return found;
    }

    private void Initialise()
    {
        Engine.Singletons.Register(this);
        if (listener is null)
        {
            listener = message => EngineLogCallback(message.Condition, message.StackTrace, message.Type);
            Engine.Log.MessageLogged += listener;
        }
    }

    /// <summary>Only exceptions the engine caught are shown: the message, a line break and the stack.</summary>
    private void EngineLogCallback(string condition, string stackTrace, LogMessageType type)
    {
        if (type != LogMessageType.Exception)
        {
            return;
        }

        // A trailing line break of the trace would leave an empty line in the label.
        if (stackTrace.EndsWith('\n'))
        {
            stackTrace = stackTrace[..^1];
        }

        Append(condition + "\n" + stackTrace, LogLevel.Error);
    }

    private void Append(string line, LogLevel level)
    {
        if (logText is null)
        {
            return;
        }

        if (enableTextColor && level != LogLevel.Info)
        {
            var colour = level == LogLevel.Warning ? warningColor : errorColor;
            line = string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}</color>", colour.ToHexRgba(), line);
        }

        logText.Text = logText.Text + "\n" + line;
    }
}
