namespace Shunt.Core.Logging;

/// <summary>
/// The debug log every assembly writes to. Lines go to a process-wide writer, unless the current
/// execution context has a scoped one (<see cref="UseWriter"/>): a test or a headless host scopes its
/// own, and threads it starts inherit that scope, so parallel tests never see each other's lines.
/// </summary>
public static class DebugLog
{
    private static readonly ILogWriter Console = new ConsoleLogWriter();
    private static readonly Ambient<ILogWriter> Writers = new();

    /// <summary>The writer lines go to from here.</summary>
    public static ILogWriter Writer => Writers.Value ?? Console;

    /// <summary>Replaces the process-wide writer (the engine's window backend plugs in here).</summary>
    public static void SetGlobalWriter(ILogWriter writer) =>
        Writers.SetGlobal(writer ?? throw new ArgumentNullException(nameof(writer)));

    /// <summary>Sends this execution context's lines (and those of threads it starts) to <paramref name="writer"/> until disposed.</summary>
    public static IDisposable UseWriter(ILogWriter writer) => Writers.Use(writer);

    public static void LogDebug(string message) => Writer.Write(LogLevel.Debug, message);

    public static void Log(string message) => Writer.Write(LogLevel.Info, message);

    public static void LogWarning(string message) => Writer.Write(LogLevel.Warning, message);

    public static void LogError(string message) => Writer.Write(LogLevel.Error, message);
}
