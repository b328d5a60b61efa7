using Shunt.Core.Logging;
using Shunt.Engine;

namespace Shunt.Game.UI;

/// <summary>Raises the toolkit's callback lists (multicast delegates): over a snapshot, each handler guarded, so one that throws is logged and the others still run.</summary>
internal static class Callbacks
{
    public static void Raise<T>(Action<T>? handlers, T argument, string context)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList().Cast<Action<T>>())
        {
            try
            {
                handler(argument);
            }
            catch (Exception exception)
            {
                if (GameEngine.Current is { } engine)
                {
                    engine.Log.Exception(exception, context);
                }
                else
                {
                    DebugLog.LogError($"{context}: {exception}");
                }
            }
        }
    }
}
