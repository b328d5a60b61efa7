using System.Numerics;

namespace Shunt.Reliability.Storms;

/// <summary>A thing a player can hit, as its rectangle on the screen; for a block, one cell's step along its axis.</summary>
public readonly record struct StormTarget(StormTargetKind Kind, Vector2 Min, Vector2 Max, float Pitch, bool Vertical)
{
    public Vector2 PointIn(Random random) => new(
        Min.X + (float)random.NextDouble() * (Max.X - Min.X),
        Min.Y + (float)random.NextDouble() * (Max.Y - Min.Y));
}
