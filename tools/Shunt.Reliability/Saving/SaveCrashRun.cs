using System.Diagnostics;
using System.Text;
using Shunt.Core;
using Shunt.Core.Json;
using Shunt.Game.Save;
using Shunt.Puzzle.Catalog;

namespace Shunt.Reliability.Saving;

/// <summary>
/// Kills the save path mid-work, again and again: a child process (<see cref="SaveChild"/>) saves changing progress in
/// a loop and is killed with SIGKILL at a random moment; then the game starts again over the same folder. Every start
/// must load the last state the child finished writing, or the one it was writing when it died; never the defaults
/// once a state was written, and never with a damaged file set aside or left in place.
/// </summary>
public sealed class SaveCrashRun(int seed, Action<string>? report = null)
{
    /// <summary>The longest a child may take to start and say what it loaded.</summary>
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    /// <summary>Runs <paramref name="kills"/> kills over <paramref name="folders"/> save folders side by side.</summary>
    public SaveCrashFigures Run(int kills, int folders = 1, int maxDelayMilliseconds = 40)
    {
        var clock = Stopwatch.StartNew();
        LevelCatalog catalog = SaveChild.ReadCatalog();
        var results = new SaveCrashFigures[folders];
        Parallel.For(0, folders, new ParallelOptions { MaxDegreeOfParallelism = folders }, lane =>
        {
            int share = kills / folders + (lane < kills % folders ? 1 : 0);
            results[lane] = RunLane(share, new Random(seed * 7919 + lane), catalog, maxDelayMilliseconds);
        });

        return new SaveCrashFigures(
            results.Sum(r => r.Kills),
            results.Sum(r => r.StatesWritten),
            results.Sum(r => r.KilledMidWrite),
            results.Sum(r => r.LoadedPending),
            [.. results.SelectMany(r => r.Failures)],
            clock.Elapsed);
    }

    private SaveCrashFigures RunLane(int kills, Random random, LevelCatalog catalog, int maxDelayMilliseconds)
    {
        string folder = Directory.CreateTempSubdirectory("shunt-save-crash-").FullName;
        var failures = new List<string>();
        string? lastWritten = null; // the last state a child finished saving
        string? pending = null;     // the state it was saving when it died, if any
        long written = 0;
        int midWrite = 0;
        int loadedPending = 0;
        try
        {
            for (int kill = 0; kill < kills && failures.Count == 0; kill++)
            {
                // The next start: what the game loads now must be one of the last two states. Until a first save
                // has finished there may be nothing to load: a new game, whose state holds the clock, so it is not compared.
                bool onDisk = File.Exists(Path.Combine(folder, SaveFileStore.FileName));
                string loaded = LoadedState(folder, catalog);
                bool saved = onDisk || lastWritten is not null;
                if (lastWritten is null && !onDisk)
                {
                    // Nothing finished yet and nothing on disk: a new game, as it should be.
                }
                else if (loaded == pending)
                {
                    loadedPending++;
                }
                else if (loaded != lastWritten)
                {
                    failures.Add($"start {kill}: loaded {loaded}, not the last written state {lastWritten ?? "(none)"} nor the one being written {pending ?? "(none)"}; the child said: {LastLines}");
                    break;
                }

                CheckFiles(folder, kill, failures);

                var child = KillOneChild(folder, TimeSpan.FromMilliseconds(random.Next(0, maxDelayMilliseconds + 1)), failures, kill);
                if (child is null)
                {
                    break;
                }

                if (saved && child.Value.loaded != loaded)
                {
                    failures.Add($"start {kill}: the child loaded {child.Value.loaded}, the game {loaded}");
                }

                written += child.Value.wrote.Count;
                if (child.Value.wrote.Count > 0)
                {
                    lastWritten = child.Value.wrote[^1];
                }
                else if (pending is not null && loaded == pending)
                {
                    lastWritten = pending; // the state being written when the last child died had been written
                }

                pending = child.Value.writing;
                if (pending is not null)
                {
                    midWrite++;
                }

                if (kill % 100 == 99)
                {
                    report?.Invoke($"{kill + 1} kills, {written} states written, {midWrite} killed mid-save");
                }
            }

            if (failures.Count == 0 && (lastWritten is not null || pending is not null))
            {
                string last = LoadedState(folder, catalog);
                if (last != lastWritten && last != pending)
                {
                    failures.Add($"the last start loaded {last}, not {lastWritten} or {pending}");
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        return new SaveCrashFigures(kills, written, midWrite, loadedPending, failures, TimeSpan.Zero);
    }

    // The state a start of the game loads from the folder (the save path in this process), by its hash.
    private static string LoadedState(string folder, LevelCatalog catalog)
    {
        using var run = new GameSaveRun(folder, catalog.Bundles);
        return SaveChild.Hash(run.State());
    }

    // "save.txt" and its backup, where they exist, are whole saves; nothing was ever found damaged and set aside.
    private static void CheckFiles(string folder, int kill, List<string> failures)
    {
        foreach (string name in new[] { SaveFileStore.FileName, SaveFileStore.FileName + ".bak" })
        {
            string path = Path.Combine(folder, name);
            if (!File.Exists(path))
            {
                continue;
            }

            string text = Utilities.EncryptDecrypt(new UTF8Encoding(false, false).GetString(File.ReadAllBytes(path)), SaveManager.ShippedKey);
            if (!JsonNodeReader.TryParse(text, out var root, out string error) || !root.IsObject)
            {
                failures.Add($"start {kill}: {name} is damaged ({error})");
            }
        }

        if (Directory.GetFiles(folder, "*.corrupt-*").Length > 0)
        {
            failures.Add($"start {kill}: a save file was found damaged and set aside");
        }
    }

    // Starts a child over the folder, lets it save for `delay` after it has loaded, and kills it with SIGKILL. Gives
    // what it loaded, the states it finished writing, and the one it was writing when it died.
    private static (string loaded, List<string> wrote, string? writing)? KillOneChild(string folder, TimeSpan delay, List<string> failures, int kill)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true, // held open: the child ends when it closes
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(SaveChild).Assembly.Location);
        start.ArgumentList.Add("save-child");
        start.ArgumentList.Add(folder);

        var lines = new List<string>();
        using var loadedSignal = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        var errors = new StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            lock (lines)
            {
                lines.Add(e.Data);
            }

            if (e.Data.StartsWith(SaveChild.Loaded + " ", StringComparison.Ordinal))
            {
                loadedSignal.Set();
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var waited = Stopwatch.StartNew();
        while (!loadedSignal.Wait(TimeSpan.FromMilliseconds(50)) && !process.HasExited && waited.Elapsed < StartLimit)
        {
        }

        bool started = loadedSignal.IsSet;
        if (started)
        {
            Thread.Sleep(delay);
        }

        if (!process.HasExited)
        {
            process.Kill(); // SIGKILL: no handler, no flush, no finally runs in the child
        }

        process.WaitForExit(); // also drains both streams
        if (!started)
        {
            failures.Add($"start {kill}: the child did not start: {errors}");
            return null;
        }

        string? loaded = null;
        var wrote = new List<string>();
        string? writing = null;
        lock (lines)
        {
            foreach (string line in lines)
            {
                string[] parts = line.Split(' ');
                switch (parts[0])
                {
                    case SaveChild.Loaded:
                        loaded = parts[1];
                        break;
                    case SaveChild.Writing:
                        writing = parts[1];
                        break;
                    case SaveChild.Wrote:
                        wrote.Add(parts[1]);
                        writing = null;
                        break;
                }
            }
        }

        LastLines = string.Join(" | ", lines);
        return (loaded!, wrote, writing);
    }

    [ThreadStatic]
    private static string? LastLines;

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
            : Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self
            : "dotnet";
}
