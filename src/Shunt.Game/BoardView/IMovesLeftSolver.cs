using Shunt.Puzzle;

namespace Shunt.Game.BoardView;

/// <summary>Finds the fewest moves that solve a layout of a level; called on a background thread, one layout at a time.</summary>
public interface IMovesLeftSolver
{
    /// <summary>
    /// The fewest moves (the exit move included) that take the target out from the level's blocks standing at
    /// <paramref name="blockPositions"/>; null when there is no solution within <paramref name="maxMoves"/> or the
    /// search gave up. Returns soon after <paramref name="cancel"/> is cancelled (the answer is then ignored).
    /// </summary>
    int? FewestMoves(LevelData level, IReadOnlyList<Pos> blockPositions, int maxMoves, CancellationToken cancel);
}
