namespace Shunt.Puzzle;

/// <summary>A board operation that the board's rules refuse; the message is one of the board's fixed texts.</summary>
public sealed class BoardException(string message) : InvalidOperationException(message);
