using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Shunt.Puzzle;

/// <summary>
/// Writes level files in the shipped format, so the level tools and the game make the same file of the
/// same layout and solution.
/// </summary>
public static class LevelFileFormat
{
    /// <summary>
    /// The level file of a board and its recorded moves: the blocks in board order (block 0 the target),
    /// the moves' block ids turned into block indices, and a stamp derived from the rest of the line, so
    /// the same level always carries the same stamp and any change of content gives a new one.
    /// </summary>
    public static string Format(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var body = new StringBuilder();
        body.Append(CultureInfo.InvariantCulture, $"{board.boardSize};{board.blocks.Count}");
        foreach (Board.Block block in board.blocks)
        {
            Pos first = block.cellPositions[0];
            body.Append(CultureInfo.InvariantCulture, $";{first.x};{first.y};{block.blockSize};{(block.isVertical ? "True" : "False")}");
        }

        body.Append(CultureInfo.InvariantCulture, $";{board.movesMade.Count}");
        foreach (Board.Move move in board.movesMade)
        {
            int index = board.blocks.FindIndex(b => b.blockId == move.blockId);
            if (index < 0)
            {
                throw new InvalidOperationException($"LevelFile | A move names block {move.blockId}, which is not on the board.");
            }

            body.Append(CultureInfo.InvariantCulture, $";{index};{move.pos.x};{move.pos.y}");
        }

        string content = body.ToString();
        return ContentStamp(content) + ";" + content;
    }

    /// <summary>A short stamp of a level's content: the first 12 hex digits of its SHA-256.</summary>
    public static string ContentStamp(string content) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(content)))[..12];
}
