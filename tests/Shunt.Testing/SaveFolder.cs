using System.Text;
using Shunt.Core;
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Engine.Headless;

namespace Shunt.Testing;

/// <summary>
/// A fresh persistent data folder for one test, with what the save tests look at: the files in it, their
/// unscrambled text, and the lines logged while it lives (scoped to the test's own execution context).
/// </summary>
public sealed class SaveFolder : IDisposable
{
    /// <summary>The instant the test clock reads; set-aside files carry it in their names.</summary>
    public static readonly DateTimeOffset Now = new(2025, 3, 14, 15, 9, 26, TimeSpan.Zero);

    /// <summary>How <see cref="Now"/> appears in a set-aside file's name.</summary>
    public const string NowStamp = "20250314T150926Z";

    private readonly TempFolder folder = new("shunt-save-");
    private readonly IDisposable logScope;

    public SaveFolder() => logScope = DebugLog.UseWriter(Log);

    public string Path => folder.Path;

    public MemoryLogWriter Log { get; } = new();

    public TimeProvider Clock { get; } = new FixedClock(Now);

    public string SavePath => File("save.txt");

    public string BackupPath => File("save.txt.bak");

    public string TempPath => File("save.txt.tmp");

    /// <summary>A headless host whose persistent data folder is this one; its lines are also kept in <see cref="Log"/>.</summary>
    public HeadlessHost StartHost() => new(new HeadlessOptions
    {
        Engine = new EngineOptions { PersistentDataPath = Path, WallClock = Clock, LogWriter = Log },
    });

    public string File(string name) => folder[name];

    /// <summary>The names of the files in the folder, sorted.</summary>
    public IReadOnlyList<string> Names() =>
        Directory.EnumerateFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public byte[] Bytes(string name) => System.IO.File.ReadAllBytes(File(name));

    /// <summary>The file's text as the game reads it: strict UTF-8, unscrambled with <paramref name="key"/>.</summary>
    public string Unscrambled(string name, int key) =>
        Utilities.EncryptDecrypt(new UTF8Encoding(false, true).GetString(Bytes(name)), key);

    /// <summary>Writes <paramref name="json"/> scrambled with <paramref name="key"/>, as the game would.</summary>
    public void WriteScrambled(string name, string json, int key) =>
        System.IO.File.WriteAllBytes(File(name), new UTF8Encoding(false, true).GetBytes(Utilities.EncryptDecrypt(json, key)));

    public void WriteBytes(string name, byte[] bytes) => System.IO.File.WriteAllBytes(File(name), bytes);

    public IEnumerable<string> Warnings => Log.Messages(LogLevel.Warning);

    public IEnumerable<string> Errors => Log.Messages(LogLevel.Error);

    public void Dispose()
    {
        logScope.Dispose();
        folder.Dispose();
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
