namespace Shunt.Puzzle.Tests.LevelTools;

/// <summary>One block of a <see cref="TestLayout"/>: its first cell, its length and its axis.</summary>
public sealed record TestBlock(int X, int Y, int Size, bool IsVertical)
{
    /// <summary>The coordinate the block never leaves: its column when vertical, its row when horizontal.</summary>
    public int FixedCoordinate => IsVertical ? X : Y;
}
