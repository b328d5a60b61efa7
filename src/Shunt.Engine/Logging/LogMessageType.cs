namespace Shunt.Engine;

/// <summary>What kind of line an engine log message is.</summary>
public enum LogMessageType
{
    Info,
    Warning,
    Error,

    /// <summary>An exception the engine caught from a callback, routine step or handler.</summary>
    Exception,
}
