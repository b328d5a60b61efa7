using Shunt.Puzzle.Workers;

namespace Shunt.Puzzle.Solving;

/// <summary>
/// Finds a shortest solution of a board within a budget of slides, as a background job: a quick test
/// that rejects boards whose target is blocked for good, then an iterative-deepening search over
/// layouts with one visited map shared by every deepening step. The solution (exit move included)
/// is left in the board's <see cref="Board.movesMade"/>; every slide tried is undone.
/// </summary>
public class LevelSolver : Worker
{
    /// <summary>Milliseconds from <see cref="Begin"/> to the end of <see cref="DoWork"/>; 0 when the quick test rejected the board.</summary>
    public double solvedTime;

    private readonly Board originalBoard;
    private readonly int maxNumberOfMoves;
    private readonly TimeProvider clock;
    private long startTime;

    public LevelSolver(Board board, int maxNumberOfMoves)
        : this(board, maxNumberOfMoves, TimeProvider.System)
    {
    }

    /// <param name="clock">Times the solve; a <see cref="FrozenTimeProvider"/> makes every solve take 0 ms.</param>
    public LevelSolver(Board board, int maxNumberOfMoves, TimeProvider clock)
    {
        originalBoard = board ?? throw new ArgumentNullException(nameof(board));
        this.maxNumberOfMoves = maxNumberOfMoves;
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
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
    public bool CheckSolvable(Board board)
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

    private bool TrySolveBoard(Board board)
    {
        var visited = new Dictionary<string, int>();
        if (maxNumberOfMoves < 0)
        {
            return false;
        }

        // When the set of layouts reached stops growing for this many deepening steps, no deeper step
        // can reach anything new.
        int limit = board.boardSize - board.blocks[0].blockSize;
        int previousCount = 0;
        int idleSteps = 0;
        for (int maxDepth = 0; maxDepth <= maxNumberOfMoves; maxDepth++)
        {
            if (IsStopRequested)
            {
                return false;
            }

            if (DFS(board, -1, 0, maxDepth, visited))
            {
                return true;
            }

            idleSteps = visited.Count == previousCount ? idleSteps + 1 : 0;
            if (idleSteps > limit)
            {
                return false;
            }

            previousCount = visited.Count;
        }

        return false;
    }

    // Depth-first search to maxDepth. Moves are tried in a fixed order (block index, then toward
    // smaller x or y, then the shorter slide), which decides which shortest solution is found.
    private bool DFS(Board board, int lastMovedBlock, int depth, int maxDepth, Dictionary<string, int> visitedBoardStates)
    {
        if (IsStopRequested)
        {
            return false;
        }

        string key = board.GetBoardState();
        int remaining = maxDepth - depth;
        if (visitedBoardStates.TryGetValue(key, out int seen) && seen >= remaining)
        {
            return false;
        }

        visitedBoardStates[key] = remaining;

        if (CheckEscape(board))
        {
            Board.Block target = board.blocks[0];
            board.AddMove(target.blockId, new Pos(board.boardSize - target.blockSize, target.cellPositions[0].y));
            return true;
        }

        if (depth == maxDepth)
        {
            return false;
        }

        for (int b = 0; b < board.blocks.Count && !IsStopRequested; b++)
        {
            if (b == lastMovedBlock)
            {
                continue;
            }

            for (int dir = -1; dir <= 1; dir += 2)
            {
                if (IsStopRequested)
                {
                    return false;
                }

                int free = 0;
                if (!board.CanMoveBlock(b, dir, ref free) || free < 1)
                {
                    continue;
                }

                for (int amount = 1; amount <= free; amount++)
                {
                    if (IsStopRequested)
                    {
                        return false;
                    }

                    Board.Block block = board.blocks[b];
                    Pos from = block.cellPositions[0];
                    board.MoveBlock(b, dir, amount);
                    board.AddMove(block.blockId, block.cellPositions[0]);
                    bool found = DFS(board, b, depth + 1, maxDepth, visitedBoardStates);
                    board.MoveBlockTo(b, from.x, from.y);
                    if (found)
                    {
                        return true;
                    }

                    board.movesMade.RemoveAt(board.movesMade.Count - 1);
                }
            }
        }

        return false;
    }

    // Whether every cell from just right of the target to the right edge of its row is free.
    private static bool CheckEscape(Board board)
    {
        Board.Block target = board.blocks[0];
        int y0 = target.cellPositions[0].y;
        for (int x = target.cellPositions[^1].x + 1; x < board.boardSize; x++)
        {
            if (!board.IsCellEmpty(x, y0))
            {
                return false;
            }
        }

        return true;
    }
}
