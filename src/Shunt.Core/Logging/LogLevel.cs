namespace Shunt.Core.Logging;

/// <summary>How serious a debug-log line is.</summary>
public enum LogLevel
{
    /// <summary>Detail for a developer tracing a flow (an ad request's parts); the console shows it as the others.</summary>
    Debug = -1,
    Info,
    Warning,
    Error,
}
