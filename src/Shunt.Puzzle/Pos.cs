/*
 * Compares grid cells by value: the operators and both Equals overloads all go through IsEqual,
 * and GetHashCode combines the same two fields, so equal cells hash alike.
 */
using System.Globalization;

namespace Shunt.Puzzle;

/// <summary>A cell on the grid: column <see cref="x"/> (0 at the left) and row <see cref="y"/>.</summary>
public struct Pos : IEquatable<Pos>
{
    public int x;
    public int y;

    public Pos(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public readonly bool IsEqual(Pos other) => x == other.x && y == other.y;

    public readonly bool Equals(Pos other) => IsEqual(other);

    /// <summary>
    /// Null or any other type fails the pattern and gives false.
    /// </summary>
    public override readonly bool Equals(object? obj) => obj is Pos other && IsEqual(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public static bool operator ==(Pos left, Pos right) => left.IsEqual(right);

    public static bool operator !=(Pos left, Pos right) => !left.IsEqual(right);

    /// <summary>
    /// Invariant culture keeps the minus sign locale-independent: (3, -1) gives "[3,-1]".
    /// </summary>
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"[{x},{y}]");
}
