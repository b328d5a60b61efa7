using Shunt.Puzzle;
using Shunt.Puzzle.Deepening;
using Shunt.Puzzle.Workers;

namespace Shunt.Game.Layouts;

/// <summary>Runs <see cref="LayoutDeepener.Deepen"/> on a copy of a board as a background job; its result or its error stays on it.</summary>
public sealed class DeepenWorker : Worker
{
    private readonly Board board;

    public DeepenWorker(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        this.board = board.Copy();
    }

    /// <summary>What the deepener found; null until it has finished, or when it failed (see <see cref="Worker.error"/>).</summary>
    public DeepeningResult? Result { get; private set; }

    protected override void Begin()
    {
    }

    protected override void DoWork()
    {
        try
        {
            Result = new LayoutDeepener().Deepen(board);
        }
        catch (Exception e) when (e is ArgumentException or ReachableSetTooLargeException)
        {
            error = e.Message;
        }

        Stop();
    }
}
