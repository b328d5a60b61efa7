using Shunt.Puzzle;

namespace Shunt.Reliability.Workers;

/// <summary>Plays a board's stored moves on a copy of it, as a player would slide the blocks, and says what is wrong.</summary>
public static class SolutionReplay
{
    /// <summary>Null when every move slides a block along its own axis over free cells and the last takes the target out; else why not.</summary>
    public static string? FindProblem(Board board)
    {
        if (board.movesMade.Count == 0)
        {
            return "no moves";
        }

        Board copy = board.Copy();
        for (int m = 0; m < copy.movesMade.Count; m++)
        {
            Board.Move move = copy.movesMade[m];
            int index = copy.blocks.FindIndex(b => b.blockId == move.blockId);
            if (index < 0)
            {
                return $"move {m} names block {move.blockId}, which is not on the board";
            }

            Board.Block block = copy.blocks[index];
            Pos first = block.cellPositions[0];
            if (block.isVertical ? move.pos.x != first.x : move.pos.y != first.y)
            {
                return $"move {m} takes block {move.blockId} off its line";
            }

            int distance = block.isVertical ? move.pos.y - first.y : move.pos.x - first.x;
            if (distance == 0)
            {
                return $"move {m} does not move block {move.blockId}";
            }

            int dir = Math.Sign(distance);
            int free = 0;
            copy.CanMoveBlock(index, dir, ref free);
            if (Math.Abs(distance) > free)
            {
                return $"move {m} slides block {move.blockId} through another block or off the board";
            }

            copy.MoveBlockTo(index, move.pos.x, move.pos.y);
        }

        Board.Block target = copy.blocks[0];
        return target.cellPositions[^1].x == copy.boardSize - 1 && copy.movesMade[^1].blockId == target.blockId
            ? null
            : "the last move does not take the target block out";
    }
}
