using Shunt.Puzzle;
using Shunt.Puzzle.Solving;

namespace Shunt.LevelCreator.Levels;

/// <summary>One layout solved while a command waits: Ctrl+C stops the search, and a fault of the solver is reported.</summary>
public static class ForegroundSolve
{
    /// <summary>
    /// Solves <paramref name="board"/> within <paramref name="maxMoves"/> slides, leaving its shortest solution in
    /// <see cref="Board.movesMade"/> (empty when there is none). <c>Exit</c> is the code to end with when the solver
    /// failed or was stopped, else null.
    /// </summary>
    public static (LevelSolver Solver, int? Exit) Run(Board board, int maxMoves, CommandOutput output, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(output);
        var solver = new LevelSolver(board, maxMoves);
        solver.StartWorker();
        using (cancellationToken.Register(solver.Stop))
        {
            solver.WaitUntilStopped();
        }

        if (solver.error.Length > 0)
        {
            output.Failure("The solver failed: " + solver.error.Split('\n')[0]);
            return (solver, ExitCodes.Failure);
        }

        return (solver, cancellationToken.IsCancellationRequested ? ExitCodes.Cancelled : null);
    }
}
