namespace Shunt.Core.Logging;

/// <summary>One debug-log line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
