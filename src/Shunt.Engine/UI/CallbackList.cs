using System.Globalization;
using Shunt.Core.Logging;

namespace Shunt.Engine;

/// <summary>
/// The core of the <see cref="UIEvent"/> types: the listeners of one event, kept copy-on-write, so a raise
/// walks the array it started with (a snapshot that costs nothing): a listener may add or remove itself or
/// another while being called, and the raise in progress still calls exactly the listeners it started with,
/// each once. A listener that throws is logged with its stack and the others still run.
/// </summary>
internal sealed class CallbackList<TDelegate>(string owner, string eventName) where TDelegate : Delegate
{
    private TDelegate[] listeners = [];

    public int Count => listeners.Length;

    /// <summary>The listeners as of now; later changes make a new array and leave this one as it is.</summary>
    public TDelegate[] Snapshot => listeners;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new TDelegate[listeners.Length + 1];
        listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        listeners = grown;
    }

    /// <summary>Removes the most recently added occurrence of <paramref name="listener"/>, if any.</summary>
    public void Remove(TDelegate listener)
    {
        var index = Array.LastIndexOf(listeners, listener);
        if (index < 0)
        {
            return;
        }

        var shrunk = new TDelegate[listeners.Length - 1];
        Array.Copy(listeners, 0, shrunk, 0, index);
        Array.Copy(listeners, index + 1, shrunk, index, listeners.Length - index - 1);
        listeners = shrunk;
    }

    public void Clear() => listeners = [];

    public void Raise(Action<TDelegate> call)
    {
        foreach (var listener in listeners)
        {
            try
            {
                call(listener);
            }
            catch (Exception exception)
            {
                Report(exception);
            }
        }
    }

    /// <summary>
    /// Logs a listener's exception with its stack, as "[owner] A listener of name threw for values: …": to the
    /// current engine's log, else to the debug log.
    /// </summary>
    public void Report(Exception exception, params ReadOnlySpan<object?> values)
    {
        var context = $"[{owner}] A listener of {eventName} threw";
        if (values.Length > 0)
        {
            var described = new string[values.Length];
            for (var i = 0; i < values.Length; i++)
            {
                described[i] = Describe(values[i]);
            }

            context += " for " + string.Join(", ", described);
        }

        if (GameEngine.Current is { } engine)
        {
            engine.Log.Exception(exception, context);
        }
        else
        {
            DebugLog.LogError($"{context}: {exception}");
        }
    }

    private static string Describe(object? value) => value switch
    {
        null => "null",
        string text => $"\"{text}\"",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? value.GetType().Name,
    };
}
