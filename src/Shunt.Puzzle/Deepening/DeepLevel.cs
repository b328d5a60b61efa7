namespace Shunt.Puzzle.Deepening;

/// <summary>A level a <see cref="DeepLevelBatch"/> kept: the walk that made it and what the walk found.</summary>
public sealed record DeepLevel(int Walk, DeepeningResult Result);
