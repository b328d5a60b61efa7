using System.Text;
using Shunt.Puzzle;
using Shunt.Puzzle.Codes;

namespace Shunt.LevelCreator.Levels;

/// <summary>
/// A board drawn in the layout codes' notation, top row first: "o" a free cell, "A" the target, block i
/// the i-th letter (B, C …). A 6 × 6 board's six lines, joined, are its layout code.
/// </summary>
public static class LevelPicture
{
    public static string Of(Board board)
    {
        var text = new StringBuilder();
        for (int y = board.boardSize - 1; y >= 0; y--)
        {
            for (int x = 0; x < board.boardSize; x++)
            {
                string id = board.cells[y][x].blockId;
                text.Append(id.Length == 0 ? LayoutCode.EmptyCell : LayoutCode.LetterOf(board.blocks.FindIndex(b => b.blockId == id)));
            }

            if (y > 0)
            {
                text.Append('\n');
            }
        }

        return text.ToString();
    }
}
