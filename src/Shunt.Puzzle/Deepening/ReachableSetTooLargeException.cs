namespace Shunt.Puzzle.Deepening;

/// <summary>A layout reaches more layouts than the deepener may hold.</summary>
public sealed class ReachableSetTooLargeException(string message) : InvalidOperationException(message);
