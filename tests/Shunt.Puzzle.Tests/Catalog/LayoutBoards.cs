namespace Shunt.Puzzle.Tests.Catalog;

/// <summary>Boards for the deepening tests: built from level lines and checked by replaying solutions.</summary>
public static class LayoutBoards
{
    public static Board FromLevel(string levelLine)
    {
        var level = new LevelData(levelLine, "test", 0);
        var board = new Board();
        board.Initialize(level.GridSize);
        foreach (LevelData.Block block in level.Blocks)
        {
            board.AddBlock(block.pos.x, block.pos.y, block.size, block.isVertical);
        }

        return board;
    }

    /// <summary>
    /// Null when the board's <see cref="Board.movesMade"/> is a legal solution: each move one block sliding
    /// along its axis over free cells, the last one the target standing at the right edge with its way
    /// out free; otherwise why not. The board is left as it was.
    /// </summary>
    public static string? CheckSolution(Board board)
    {
        Board play = board.Copy();
        List<Board.Move> moves = play.movesMade;
        if (moves.Count == 0)
        {
            return "no moves";
        }

        for (int i = 0; i < moves.Count; i++)
        {
            int b = play.blocks.FindIndex(block => block.blockId == moves[i].blockId);
            if (b < 0)
            {
                return $"move {i}: no block {moves[i].blockId}";
            }

            Board.Block block = play.blocks[b];
            Pos from = block.cellPositions[0];
            Pos to = moves[i].pos;
            int fromAt = block.isVertical ? from.y : from.x;
            int toAt = block.isVertical ? to.y : to.x;
            if ((block.isVertical ? to.x != from.x : to.y != from.y) || toAt < 0 || toAt + block.blockSize > play.boardSize)
            {
                return $"move {i}: block {b} leaves its line";
            }

            int dir = Math.Sign(toAt - fromAt);
            int room = 0;
            if (dir != 0)
            {
                play.CanMoveBlock(b, dir, ref room);
            }

            if (Math.Abs(toAt - fromAt) > room || (dir == 0 && !(i == moves.Count - 1 && b == 0)))
            {
                return $"move {i}: block {b} cannot slide to {to}";
            }

            play.MoveBlockTo(b, to.x, to.y);
        }

        Board.Block target = play.blocks[0];
        return moves[^1].blockId == target.blockId && target.cellPositions[^1].x == play.boardSize - 1
            ? null
            : "the last move does not take the target to the exit";
    }
}
