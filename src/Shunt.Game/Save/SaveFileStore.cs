using System.Globalization;
using System.Text;
using Shunt.Core;
using Shunt.Core.Json;
using Shunt.Core.Logging;

namespace Shunt.Game.Save;

/// <summary>
/// The save file on disk: "save.txt" in one folder, its JSON text scrambled with a key and stored as UTF-8.
/// Built so that no crash, full disk or damaged file loses more than the damaged file's own content:
/// <list type="bullet">
/// <item>A write goes to "save.txt.tmp", is flushed to disk, and is then renamed over "save.txt"; the file it
/// replaces becomes "save.txt.bak" when the caller trusts the state it writes. A failed write keeps the last
/// good file.</item>
/// <item>The text is encoded with a throwing encoder before any file is opened, so text that cannot be
/// stored fails the write with nothing touched.</item>
/// <item>A file that cannot be read, decoded, unscrambled or parsed into a JSON object (one whose every
/// name and text the reader can hold: an escaped lone surrogate is damage too, else each later read of the
/// record would throw and no save could ever replace it) is renamed aside as
/// "&lt;name&gt;.corrupt-&lt;UTC time&gt;" (never over an earlier one) and loading falls back to the backup,
/// else to defaults.</item>
/// <item>Only keys 0x0001–0x03FF are accepted: the scrambler works on UTF-16 code units, and only those keys
/// keep every surrogate a surrogate of the same kind and make nothing else one, so every valid text stays
/// valid (writable as UTF-8). Bit 10 and above would break pairs or (0xFE84) turn the leading "{" into a
/// byte-order mark.</item>
/// </list>
/// </summary>
public sealed class SaveFileStore
{
    public const string FileName = "save.txt";

    /// <summary>The smallest accepted scrambling key.</summary>
    public const int MinKey = 0x0001;

    /// <summary>The largest accepted scrambling key.</summary>
    public const int MaxKey = 0x03FF;

    // Strict both ways: no byte-order mark written or detected, invalid text throws instead of being replaced.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly int key;
    private readonly TimeProvider clock;
    private readonly ISaveFileSystem files;

    // Set when a damaged "save.txt" could not be renamed aside: writing would replace it and lose it.
    private bool mainFileHeld;

    /// <summary>A store for "save.txt" in <paramref name="folder"/>. Throws when <paramref name="key"/> is outside 0x0001–0x03FF.</summary>
    public SaveFileStore(string folder, int key, TimeProvider? clock = null)
        : this(folder, key, clock, SystemSaveFileSystem.Instance)
    {
    }

    /// <summary>A store over <paramref name="files"/>: tests pass a disk that fails on purpose.</summary>
    internal SaveFileStore(string folder, int key, TimeProvider? clock, ISaveFileSystem files)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!IsValidKey(key))
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, DescribeInvalidKey(key));
        }

        Folder = folder;
        this.key = key;
        this.clock = clock ?? TimeProvider.System;
        this.files = files ?? throw new ArgumentNullException(nameof(files));
        FilePath = Path.TrimEndingDirectorySeparator(folder) + "/" + FileName;
    }

    public string Folder { get; }

    /// <summary>The folder's path followed by "/save.txt".</summary>
    public string FilePath { get; }

    /// <summary>Where a write goes before it replaces <see cref="FilePath"/>.</summary>
    public string TempPath => FilePath + ".tmp";

    /// <summary>The previous good file.</summary>
    public string BackupPath => FilePath + ".bak";

    /// <summary>Runs after the temporary file is flushed and closed, just before the rename; tests simulate a crash here.</summary>
    internal Action? BeforeReplace { get; set; }

    public static bool IsValidKey(int key) => key is >= MinKey and <= MaxKey;

    /// <summary>Why <paramref name="key"/> is refused, in words for the log.</summary>
    public static string DescribeInvalidKey(int key) => string.Create(
        CultureInfo.InvariantCulture,
        $"The save key 0x{key:X4} is outside 0x{MinKey:X4}–0x{MaxKey:X4}: other keys can turn valid text into text that cannot be stored.");

    /// <summary>
    /// Reads "save.txt", else "save.txt.bak". Each file that exists but does not yield a JSON object is renamed
    /// aside with a warning giving the reason. Never throws for anything found on disk.
    /// </summary>
    public SaveFileLoad Load()
    {
        var anyFile = false;
        foreach (var (path, source) in new[] { (FilePath, SaveFileSource.SaveFile), (BackupPath, SaveFileSource.Backup) })
        {
            switch (TryRead(path, out var root, out var reason))
            {
                case ReadResult.Missing:
                    continue;
                case ReadResult.Loaded:
                    return new SaveFileLoad(source, root, path);
            }

            anyFile = true;
            var setAside = SetAside(path, keepOriginal: false);
            DebugLog.LogWarning($"[SaveFileStore] {path} {reason}; " +
                (setAside is null ? "it could not be set aside and is left in place." : $"it was set aside as {setAside}."));
            if (setAside is null && source == SaveFileSource.SaveFile)
            {
                mainFileHeld = true;
            }
        }

        return new SaveFileLoad(anyFile ? SaveFileSource.Defaults : SaveFileSource.NewGame, JsonNodeReader.Missing, null);
    }

    /// <summary>
    /// Scrambles <paramref name="json"/> and replaces "save.txt" with it atomically. With
    /// <paramref name="rotateBackup"/> the file it replaces becomes "save.txt.bak"; without, the backup is left as
    /// it is. Returns false, with an error logged and the last good file untouched, when the text cannot be
    /// stored or the disk refuses the write.
    /// </summary>
    public bool Write(string json, bool rotateBackup)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (mainFileHeld)
        {
            DebugLog.LogError($"[SaveFileStore] The save is not written: the damaged {FilePath} could not be set aside and would be lost.");
            return false;
        }

        byte[] bytes;
        try
        {
            bytes = StrictUtf8.GetBytes(Utilities.EncryptDecrypt(json, key));
        }
        catch (EncoderFallbackException exception)
        {
            DebugLog.LogError($"[SaveFileStore] The save is not written: its text cannot be stored as UTF-8 ({exception.Message}). {FilePath} is unchanged.");
            return false;
        }

        try
        {
            files.CreateDirectory(Folder);
            files.WriteDurably(TempPath, bytes);

            BeforeReplace?.Invoke();
            if (rotateBackup && files.FileExists(FilePath))
            {
                files.Replace(TempPath, FilePath, BackupPath);
            }
            else
            {
                files.Move(TempPath, FilePath, overwrite: true);
            }

            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError($"[SaveFileStore] Writing {FilePath} failed ({exception.Message}); the last good file is kept.");
            TryDelete(TempPath);
            return false;
        }
    }

    /// <summary>
    /// Moves (or, with <paramref name="keepOriginal"/>, copies) <paramref name="path"/> to
    /// "&lt;path&gt;.corrupt-&lt;UTC time&gt;", adding "-2", "-3"… rather than replacing an earlier copy.
    /// Returns the new path, or null when the file system refused.
    /// </summary>
    public string? SetAside(string path, bool keepOriginal)
    {
        var stem = path + ".corrupt-" + clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (var attempt = 1; attempt <= 1000; attempt++)
        {
            var target = attempt == 1 ? stem : stem + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (files.FileExists(target) || files.DirectoryExists(target))
            {
                continue;
            }

            try
            {
                if (keepOriginal)
                {
                    files.Copy(path, target);
                }
                else
                {
                    files.Move(path, target, overwrite: false);
                }

                return target;
            }
            catch (IOException) when (files.FileExists(target))
            {
                // Taken between the check and the move: try the next name.
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                DebugLog.LogError($"[SaveFileStore] {path} could not be set aside as {target} ({exception.Message}).");
                return null;
            }
        }

        DebugLog.LogError($"[SaveFileStore] {path} could not be set aside: every name from {stem} on is taken.");
        return null;
    }

    private ReadResult TryRead(string path, out JsonNodeReader root, out string reason)
    {
        root = JsonNodeReader.Missing;
        reason = "";
        if (!files.FileExists(path))
        {
            return ReadResult.Missing;
        }

        byte[] bytes;
        try
        {
            bytes = files.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return ReadResult.Missing;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            reason = $"could not be read ({exception.Message})";
            return ReadResult.Damaged;
        }

        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            reason = "is not valid UTF-8";
            return ReadResult.Damaged;
        }

        if (!JsonNodeReader.TryParse(Utilities.EncryptDecrypt(text, key), out var parsed, out var error))
        {
            reason = $"does not unscramble to JSON ({error})";
            return ReadResult.Damaged;
        }

        if (!parsed.IsObject)
        {
            reason = $"holds a JSON {parsed.Kind.ToString().ToLowerInvariant()}, not an object";
            return ReadResult.Damaged;
        }

        root = parsed;
        return ReadResult.Loaded;
    }

    private void TryDelete(string path)
    {
        try
        {
            if (files.FileExists(path))
            {
                files.Delete(path);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next write truncates it.
        }
    }

    private enum ReadResult
    {
        Missing,
        Loaded,
        Damaged,
    }
}
