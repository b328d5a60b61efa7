using System.Text;

namespace Shunt.LevelCreator.Levels;

/// <summary>Level files as the level creator writes them to disk (their text: <see cref="Shunt.Puzzle.LevelFileFormat"/>).</summary>
public static class LevelFile
{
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
