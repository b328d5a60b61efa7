using Shunt.Puzzle.Solving;

namespace Shunt.Puzzle.Baseline;

/// <summary>
/// The straightforward level solver, kept as the yardstick of <see cref="LevelSolver"/>: the same
/// quick test, then the iterative-deepening search done on the <see cref="Board"/> itself, sliding its
/// blocks and undoing every slide, with the visited map keyed by the board's state string. The
/// benchmarks measure against it and the tests check that both find the same solution.
/// </summary>
public class BaselineLevelSolver : LevelSolver
{
    public BaselineLevelSolver(Board board, int maxNumberOfMoves)
        : base(board, maxNumberOfMoves)
    {
    }

    public BaselineLevelSolver(Board board, int maxNumberOfMoves, TimeProvider clock)
        : base(board, maxNumberOfMoves, clock)
    {
    }

    protected override bool TrySolveBoard(Board board)
    {
        var visited = new Dictionary<string, int>();
        try
        {
            return Deepen(board, visited);
        }
        finally
        {
            LayoutsVisited = visited.Count;
        }
    }

    private bool Deepen(Board board, Dictionary<string, int> visited)
    {
        if (MaxNumberOfMoves < 0)
        {
            return false;
        }

        // When the set of layouts reached stops growing for this many deepening steps, no deeper step
        // can reach anything new.
        int limit = board.boardSize - board.blocks[0].blockSize;
        int previousCount = 0;
        int idleSteps = 0;
        for (int maxDepth = 0; maxDepth <= MaxNumberOfMoves; maxDepth++)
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
        NodesSearched++;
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
