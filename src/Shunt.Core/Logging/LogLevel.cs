namespace Shunt.Core.Logging;

/// <summary>How serious a debug-log line is.</summary>
public enum LogLevel
{
    /// <summary>Detail for a developer tracing a flow, such as each ad request and its parts.</summary>
    Debug = -1,
    Info,
    Warning,
    Error,
}
