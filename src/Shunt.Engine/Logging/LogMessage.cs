namespace Shunt.Engine;

/// <summary>
/// One message as the engine log's listeners receive it: the text, the stack trace (empty except for
/// exceptions) and the kind.
/// </summary>
public readonly record struct LogMessage(string Condition, string StackTrace, LogMessageType Type);
