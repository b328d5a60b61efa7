using Shunt.Core.Logging;

namespace Shunt.Engine;

/// <summary>
/// The engine's debug log. It is the log sink (<see cref="DebugLog"/>) of its engine's scope: every line goes
/// straight on to the underlying writer (which is thread-safe), and <see cref="MessageLogged"/> listeners (an
/// on-screen log, say) receive it on the main thread: lines written on other threads reach them through the
/// main-thread queue, at the next frame.
/// </summary>
public sealed class EngineLog : ILogWriter
{
    [ThreadStatic]
    private static bool raising;

    private readonly GameEngine engine;
    private readonly List<Action<LogMessage>> listeners = [];

    internal EngineLog(GameEngine engine, ILogWriter inner)
    {
        this.engine = engine;
        Inner = inner;
    }

    /// <summary>Where lines end up (the console, a test's memory log).</summary>
    public ILogWriter Inner { get; }

    /// <summary>Listeners of every logged line; called on the main thread, over a snapshot.</summary>
    public event Action<LogMessage> MessageLogged
    {
        add
        {
            lock (listeners)
            {
                listeners.Add(value);
            }
        }

        remove
        {
            lock (listeners)
            {
                listeners.Remove(value);
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        Inner.Write(level, message);
        Raise(new LogMessage(message, string.Empty, level switch
        {
            LogLevel.Warning => LogMessageType.Warning,
            LogLevel.Error => LogMessageType.Error,
            _ => LogMessageType.Info,
        }));
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs a caught exception as an error line: <paramref name="context"/>, the exception's type, message and stack.</summary>
    public void Exception(Exception exception, string context)
    {
        Inner.Write(LogLevel.Error, $"{context}: {exception}");
        Raise(new LogMessage($"{context}: {exception.GetType().FullName}: {exception.Message}", exception.StackTrace ?? string.Empty, LogMessageType.Exception));
    }

    private void Raise(LogMessage message)
    {
        Action<LogMessage>[] snapshot;
        lock (listeners)
        {
            if (listeners.Count == 0)
            {
                return;
            }

            snapshot = [.. listeners];
        }

        if (!engine.IsMainThread)
        {
            engine.MainThread.Enqueue(() => Deliver(snapshot, message));
            return;
        }

        Deliver(snapshot, message);
    }

    private void Deliver(Action<LogMessage>[] snapshot, LogMessage message)
    {
        // A listener that logs would otherwise feed itself forever.
        if (raising)
        {
            return;
        }

        raising = true;
        try
        {
            foreach (var listener in snapshot)
            {
                try
                {
                    listener(message);
                }
                catch (Exception exception)
                {
                    Inner.Write(LogLevel.Error, $"[EngineLog] A log listener threw: {exception}");
                }
            }
        }
        finally
        {
            raising = false;
        }
    }
}
