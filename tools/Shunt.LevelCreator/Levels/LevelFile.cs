using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Shunt.Puzzle;

namespace Shunt.LevelCreator.Levels;

/// <summary>Level files as the level creator writes and reads them.</summary>
public static class LevelFile
{
    /// <summary>
    /// The level file of a generated board and its solution: the target block first, the moves' block
    /// ids turned into block indices, and a stamp derived from the rest of the line, so the same level
    /// always carries the same stamp and any change of content gives a new one.
    /// </summary>
    public static string Format(Board board)
    {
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

    /// <summary>
    /// Writes <paramref name="text"/> to <paramref name="path"/> so that a crash mid-write never leaves a
    /// half-written level: a temporary file beside it, flushed to disk, then renamed over the target.
    /// Without <paramref name="overwrite"/> an existing file is left alone and false is returned.
    /// </summary>
    public static bool WriteAtomically(string path, string text, bool overwrite)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        string temporary = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }

            try
            {
                File.Move(temporary, path, overwrite);
            }
            catch (IOException) when (!overwrite && File.Exists(path))
            {
                return false;
            }

            return true;
        }
        finally
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }
}
