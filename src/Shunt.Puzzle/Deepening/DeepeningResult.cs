namespace Shunt.Puzzle.Deepening;

/// <summary>What <see cref="LayoutDeepener.Deepen"/> found in the whole reachable set of a layout.</summary>
public sealed class DeepeningResult
{
    public DeepeningResult(Board? board, int moves, int startMoves, int reachableLayouts, int deepestLayouts, string state)
    {
        Board = board;
        Moves = moves;
        StartMoves = startMoves;
        ReachableLayouts = reachableLayouts;
        DeepestLayouts = deepestLayouts;
        State = state;
    }

    /// <summary>
    /// The layout farthest from a solution, its blocks in the given board's order, with a shortest
    /// solution in <see cref="Board.movesMade"/>; null when no reachable layout can be solved.
    /// </summary>
    public Board? Board { get; }

    /// <summary>The length of <see cref="Board"/>'s shortest solution, the exit move included; 0 without one.</summary>
    public int Moves { get; }

    /// <summary>The length of the given layout's shortest solution, the exit move included; 0 without one.</summary>
    public int StartMoves { get; }

    /// <summary>How many layouts the given one reaches, itself included.</summary>
    public int ReachableLayouts { get; }

    /// <summary>How many reachable layouts share the greatest distance; the smallest state string among them won.</summary>
    public int DeepestLayouts { get; }

    /// <summary>The state string of <see cref="Board"/>; empty without one.</summary>
    public string State { get; }
}
