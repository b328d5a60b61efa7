using System.Globalization;
using System.Text;
using Shunt.Core.Logging;
using Shunt.Game.Progress;
using Shunt.Puzzle;
using Shunt.Puzzle.Catalog;
using Shunt.Puzzle.Codes;

namespace Shunt.Game.Layouts;

/// <summary>
/// The player's own layouts: one level file of the shipped format per layout in a folder of the save folder,
/// named "layout_NNNNNN.txt" by a counter, so the names sort in the order the layouts were added. A file is
/// written to a temporary file, flushed and renamed into place. A file that is not a solved 6 × 6 layout is
/// renamed aside ("….damaged") with a logged reason and the others still load. Ids are "own_" + the layout
/// key, which mirror images share, so neither a duplicate nor a mirror image is stored twice.
/// </summary>
public sealed class LayoutStore
{
    public const string FolderName = "layouts";
    public const string IdPrefix = "own_";
    public const string FilePrefix = "layout_";
    public const string FileExtension = ".txt";
    public const string DamagedExtension = ".damaged";
    public const string TemporaryExtension = ".tmp";

    private const string Tag = "[LayoutStore]";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly List<StoredLayout> layouts = [];
    private int nextNumber;

    public LayoutStore(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>The layouts in the order they were added.</summary>
    public IReadOnlyList<StoredLayout> Layouts => layouts;

    /// <summary>Reads every layout file of the folder (none when it does not exist), setting damaged ones aside.</summary>
    public void Load()
    {
        layouts.Clear();
        nextNumber = 0;
        if (!Directory.Exists(Folder))
        {
            return;
        }

        var files = Directory.GetFiles(Folder, FilePrefix + "*" + FileExtension)
            .Select(Path.GetFileName)
            .OfType<string>()
            .Order(StringComparer.Ordinal)
            .ToList();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (string name in files)
        {
            if (NumberOf(name) is { } number)
            {
                nextNumber = Math.Max(nextNumber, number + 1);
            }

            string path = Path.Combine(Folder, name);
            string? problem = Read(path, name, out StoredLayout? layout);
            if (problem is null && !keys.Add(layout!.Key))
            {
                problem = "it holds the same layout as an earlier file";
            }

            if (problem is not null)
            {
                SetAside(path, problem);
                continue;
            }

            layouts.Add(layout!);
        }
    }

    public StoredLayout? Find(string key) => layouts.FirstOrDefault(l => l.Key == key);

    public StoredLayout? FindById(string id) => layouts.FirstOrDefault(l => l.Id == id);

    /// <summary>
    /// Stores a solved layout (its board holding the shortest solution in its moves) after the others.
    /// Returns null, writing nothing, when the store already holds it or its mirror image.
    /// </summary>
    /// <exception cref="ArgumentException">The board has no code or no solution.</exception>
    /// <exception cref="IOException">The file could not be written; nothing is stored.</exception>
    public StoredLayout? Add(Board solved)
    {
        ArgumentNullException.ThrowIfNull(solved);
        if (solved.movesMade.Count == 0)
        {
            throw new ArgumentException("The layout has no solution.", nameof(solved));
        }

        if (!LayoutCode.TryWrite(solved, out string? code, out string? reason))
        {
            throw new ArgumentException(reason, nameof(solved));
        }

        string key = LayoutCode.Parse(code).CanonicalKey();
        if (Find(key) is not null)
        {
            return null;
        }

        string text = LevelFileFormat.Format(solved);
        string name = string.Create(CultureInfo.InvariantCulture, $"{FilePrefix}{nextNumber:D6}{FileExtension}");
        Directory.CreateDirectory(Folder);
        WriteAtomically(Path.Combine(Folder, name), text);
        nextNumber++;
        var layout = new StoredLayout(name, key, text, code);
        layouts.Add(layout);
        return layout;
    }

    /// <summary>Removes a layout and its file; the others keep their files and ids. False when there is none with that id.</summary>
    public bool Remove(string id)
    {
        StoredLayout? layout = FindById(id);
        if (layout is null)
        {
            return false;
        }

        File.Delete(Path.Combine(Folder, layout.FileName));
        layouts.Remove(layout);
        return true;
    }

    private static int? NumberOf(string name)
    {
        string digits = name[FilePrefix.Length..^FileExtension.Length];
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int number) ? number : null;
    }

    /// <summary>Null when the file holds a solved 6 × 6 layout, else why not.</summary>
    private static string? Read(string path, string name, out StoredLayout? layout)
    {
        layout = null;
        string text;
        try
        {
            text = Utf8.GetString(File.ReadAllBytes(path)).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            return "it cannot be read (" + e.Message + ")";
        }

        var level = new LevelData(text, "own", 0);
        string? problem;
        try
        {
            problem = LevelChecks.FindLevelProblem(level);
        }
        catch (LevelParseException e)
        {
            problem = e.Message;
        }

        if (problem is not null)
        {
            return "it is not a level (" + problem + ")";
        }

        if (level.MovesToComplete.Count == 0)
        {
            return "it holds no solution";
        }

        if (!LayoutCode.TryWrite(level, out string? code, out string? reason))
        {
            return "it has no layout code (" + reason + ")";
        }

        layout = new StoredLayout(name, LayoutKeys.Canonical(level), text, code);
        return null;
    }

    private static void SetAside(string path, string problem)
    {
        string aside = path + DamagedExtension;
        for (int i = 1; File.Exists(aside); i++)
        {
            aside = string.Create(CultureInfo.InvariantCulture, $"{path}{DamagedExtension}-{i}");
        }

        try
        {
            File.Move(path, aside);
            DebugLog.LogWarning($"{Tag} {Path.GetFileName(path)} was set aside as {Path.GetFileName(aside)}: {problem}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogWarning($"{Tag} {Path.GetFileName(path)} is skipped ({problem}) and could not be set aside: {e.Message}");
        }
    }

    private static void WriteAtomically(string path, string text)
    {
        string temporary = path + TemporaryExtension;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                byte[] bytes = Utf8.GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The failure being reported matters more than a stray temporary file.
            }

            throw;
        }
    }
}
