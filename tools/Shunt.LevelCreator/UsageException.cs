namespace Shunt.LevelCreator;

/// <summary>Bad arguments or settings: the message is the one line the user sees, and nothing is written.</summary>
public sealed class UsageException(string message) : Exception(message);
