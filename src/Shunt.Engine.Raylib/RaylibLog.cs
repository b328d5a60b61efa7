using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Shunt.Core.Logging;

namespace Shunt.Engine.Raylib;

/// <summary>Sends Raylib's own warnings and errors to the debug log; its chatty info lines are dropped.</summary>
public static unsafe class RaylibLog
{
    private static int muted;

    public static void Install()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetTraceLogCallback(&Forward);
    }

    /// <summary>Drops Raylib's lines until disposed, where the backend reports a condition in its own words.</summary>
    public static IDisposable Mute()
    {
        Interlocked.Increment(ref muted);
        return new Unmute();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Forward(int level, sbyte* text, sbyte* args)
    {
        if (Volatile.Read(ref muted) > 0)
        {
            return;
        }

        var message = "[Raylib] " + Logging.GetLogMessage((nint)text, (nint)args);
        if (level >= (int)TraceLogLevel.Error)
        {
            DebugLog.LogError(message);
        }
        else if (level == (int)TraceLogLevel.Warning)
        {
            DebugLog.LogWarning(message);
        }
    }

    private sealed class Unmute : IDisposable
    {
        private int done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref done, 1) == 0)
            {
                Interlocked.Decrement(ref muted);
            }
        }
    }
}
