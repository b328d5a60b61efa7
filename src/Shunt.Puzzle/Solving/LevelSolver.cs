using Shunt.Core;
using Shunt.Puzzle.Workers;

namespace Shunt.Puzzle.Solving;

/// <summary>
/// Finds a shortest solution of a board within a budget of slides, as a background job: a quick test
/// that rejects boards whose target is blocked for good, then an iterative-deepening search over
/// layouts with one visited map shared by every deepening step (<see cref="LayoutSearch"/>). The
/// solution (exit move included) is left in the board's <see cref="Board.movesMade"/>; the board's
/// blocks stand where they stood. <see cref="Worker.Progress"/> is the share of the budget the
/// deepening has reached.
/// </summary>
public class LevelSolver : Worker
{
    /// <summary>Milliseconds from <see cref="Begin"/> to the end of <see cref="DoWork"/>; 0 when the quick test rejected the board.</summary>
    public double solvedTime;

    private readonly Board originalBoard;
    private readonly int maxNumberOfMoves;
    private readonly TimeProvider clock;
    private long startTime;
    private readonly Action<float> reportProgress;

    /// <summary>Search nodes entered by the solve (0 when the quick test rejected the board).</summary>
    public long NodesSearched { get; protected set; }

    /// <summary>Distinct layouts the visited map held when the search ended.</summary>
    public int LayoutsVisited { get; protected set; }

    /// <summary>The largest search depth tried: the budget of slides, not counting the exit move.</summary>
    public int MaxNumberOfMoves => maxNumberOfMoves;

    public LevelSolver(Board board, int maxNumberOfMoves)
        : this(board, maxNumberOfMoves, Utilities.TimeProvider)
    {
    }

    /// <param name="clock">Times the solve; a <see cref="FrozenTimeProvider"/> makes every solve take 0 ms.</param>
    public LevelSolver(Board board, int maxNumberOfMoves, TimeProvider clock)
    {
        originalBoard = board ?? throw new ArgumentNullException(nameof(board));
        this.maxNumberOfMoves = maxNumberOfMoves;
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        reportProgress = share => Progress = share;
    }

    protected override void Begin()
    {
        startTime = clock.GetTimestamp();
        originalBoard.movesMade.Clear();
        if (!CheckSolvable(originalBoard))
        {
            Stop();
        }
    }

    protected override void DoWork()
    {
        if (!TrySolveBoard(originalBoard))
        {
            originalBoard.movesMade.Clear();
        }

        solvedTime = clock.GetElapsedTime(startTime).TotalMilliseconds;
        Stop();
    }

    /// <summary>
    /// The quick test: false when some cell ahead of the target in its row is held by a block whatever
    /// the blocks do. Cells found held for good are marked with the holder's orientation; those marks
    /// shrink the room other blocks can count on, until a pass marks nothing new.
    /// </summary>
    public static bool CheckSolvable(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        board.cellMarker++;
        int marker = board.cellMarker;
        Pos last = board.blocks[0].cellPositions[^1];
        int tx = last.x;
        int ty = last.y;

        bool markedSomething = true;
        while (markedSomething)
        {
            markedSomething = false;
            foreach (Board.Block block in board.blocks)
            {
                bool vertical = block.isVertical;
                int ux = vertical ? 0 : 1;
                int uy = vertical ? 1 : 0;
                Pos first = block.cellPositions[0];
                Pos end = block.cellPositions[^1];
                int ahead = CountEmptyCells(board, end.x + ux, end.y + uy, ux, uy, vertical);
                int behind = CountEmptyCells(board, first.x - ux, first.y - uy, -ux, -uy, vertical);
                int held = block.blockSize - ahead - behind;
                for (int i = 0; i < held; i++)
                {
                    int x = first.x + (ahead + i) * ux;
                    int y = first.y + (ahead + i) * uy;
                    Board.Cell cell = board.cells[y][x];
                    if (vertical ? cell.vMarker == marker : cell.hMarker == marker)
                    {
                        continue;
                    }

                    if (vertical)
                    {
                        cell.vMarker = marker;
                    }
                    else
                    {
                        cell.hMarker = marker;
                    }

                    markedSomething = true;
                    if (y == ty && x > tx)
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }

    // The room a block of this orientation could ever gain walking from (xStart, yStart): free cells
    // and cells of crossing blocks (they might move away) count; a cell held for good by a crossing
    // block ends the walk; cells of blocks on the same axis are passed over without counting.
    private static int CountEmptyCells(Board board, int xStart, int yStart, int xInc, int yInc, bool isVertical)
    {
        int marker = board.cellMarker;
        int count = 0;
        for (int x = xStart, y = yStart; board.IsOnBoard(x, y); x += xInc, y += yInc)
        {
            Board.Cell cell = board.cells[y][x];
            if (isVertical ? cell.hMarker == marker : cell.vMarker == marker)
            {
                break;
            }

            if (string.IsNullOrEmpty(cell.blockId) || cell.isBlockVertical != isVertical)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The iterative-deepening search; true when it left a solution in the board's moves.</summary>
    protected virtual bool TrySolveBoard(Board board)
    {
        LayoutSearch search = LayoutSearch.ForCurrentThread;
        bool solved = search.TrySolveBoard(board, maxNumberOfMoves, this, reportProgress);
        NodesSearched = search.NodesSearched;
        LayoutsVisited = search.LayoutsVisited;
        return solved;
    }
}
