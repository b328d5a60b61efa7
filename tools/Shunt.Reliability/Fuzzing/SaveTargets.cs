using System.Text;
using CsCheck;
using Shunt.Core;
using Shunt.Core.Json;
using Shunt.Game.Save;
using Shunt.Reliability.Saving;

namespace Shunt.Reliability.Fuzzing;

/// <summary>
/// Save loading through the game's real save path (the save manager, its store and the managers that read their
/// records): whatever "save.txt" holds, the game starts without an exception, a damaged file is set aside (never left
/// in place, never lost), a good backup is used instead of defaults, and the next save writes a file that loads back
/// to the very same state.
/// </summary>
public static class SaveTargets
{
    private static readonly string[] ManagedRecords = ["game", "currency_manager", "sound_manager"];

    private static readonly DateTimeOffset Now = new(2025, 3, 14, 15, 9, 26, TimeSpan.Zero);

    /// <summary>The save's JSON text, changed, then scrambled and stored as the game stores it.</summary>
    public static IFuzzTarget Scrambled()
    {
        Seeds seeds = Seeds.Current;
        string[] texts = [seeds.SaveJson, .. seeds.ProgressRecords.Select(r => "{\"game\":{\"level_save_datas\":[{\"id\":\"first_shunts_1\",\"data\":" + r + "}]}}")];
        Gen<string> json = Gen.Frequency(
            (6, Mutations.Mutated(texts)),
            (2, JsonShapes.Document(5)),
            (1, Mutations.Mutated(seeds.JsonTexts)),
            (1, Mutations.Text(60)));
        return new FuzzTarget<(string json, bool backup)>(
            "save-scrambled", "save loading from changed save text, scrambled as the game writes it (SaveManager, SaveFileStore, the managers' records)",
            Gen.Select(json, Gen.Bool), input => Check(Seeds.Scramble(input.json), input.backup), input => FuzzTargets.Show(input.json) + (input.backup ? " with a good backup" : ""));
    }

    /// <summary>The save file's bytes, changed or random, stored as they are.</summary>
    public static IFuzzTarget Plain()
    {
        Seeds seeds = Seeds.Current;
        Gen<byte[]> bytes = Gen.Frequency(
            (6, Mutations.MutatedBytes([seeds.SaveBytes])),
            (2, Mutations.Bytes(120)),
            (1, Mutations.MutatedBytes([Encoding.UTF8.GetBytes(seeds.SaveJson)])));
        return new FuzzTarget<(byte[] bytes, bool backup)>(
            "save-bytes", "save loading from changed or random bytes as they lie on disk (SaveManager, SaveFileStore, the managers' records)",
            Gen.Select(bytes, Gen.Bool), input => Check(input.bytes, input.backup), input => Convert.ToHexString(input.bytes) + (input.backup ? " with a good backup" : ""));
    }

    private static Outcome Check(byte[] saveFile, bool goodBackup)
    {
        string folder = Scratch.CreateFolder("shunt-fuzz-save-");
        try
        {
            string savePath = Path.Combine(folder, SaveFileStore.FileName);
            File.WriteAllBytes(savePath, saveFile);
            if (goodBackup)
            {
                File.WriteAllBytes(savePath + ".bak", Seeds.Current.SaveBytes);
            }

            SaveFileLoad load;
            using (Shunt.Core.Logging.DebugLog.UseWriter(new Shunt.Core.Logging.MemoryLogWriter()))
            {
                load = new SaveFileStore(folder, SaveManager.ShippedKey, new FixedClock(Now)).Load();
            }

            if (load.Source != SaveFileSource.SaveFile)
            {
                string[] setAside = Directory.GetFiles(folder, SaveFileStore.FileName + ".corrupt-*");
                PropertyViolation.Check(!File.Exists(savePath), "a damaged save file was left in place");
                PropertyViolation.Check(setAside.Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(saveFile)), "a damaged save file was not set aside whole");
                PropertyViolation.Check(
                    load.Source == (goodBackup ? SaveFileSource.Backup : SaveFileSource.Defaults),
                    goodBackup ? "a damaged save did not fall back to the good backup" : "a damaged save without a backup did not start from the defaults");
                if (goodBackup)
                {
                    PropertyViolation.Check(load.Root.ToString() == Seeds.Current.SaveJson, "the backup loaded as something else");
                }

                return Outcome.Refused;
            }

            PropertyViolation.Check(load.Root.IsObject && File.ReadAllBytes(savePath).AsSpan().SequenceEqual(saveFile), "a loaded save is not an object, or its file changed");

            // The managers read their records from it: the game starts, and what it writes at the pause loads back the same.
            using (Utilities.UseTimeProvider(new FixedClock(Now)))
            {
                string loaded;
                using (var run = Start(folder))
                {
                    PlayStoredLevels(run);
                    loaded = run.State();
                    int errorsBefore = run.Errors.Count();
                    run.Pause();
                    PropertyViolation.Check(File.Exists(savePath) && run.Errors.Count() == errorsBefore, "the first save after the start failed: " + string.Join(" | ", run.Errors));
                }

                using var next = Start(folder);
                PropertyViolation.Check(next.State() == loaded, "the state written at the pause does not load back the same: " + loaded + " became " + next.State());

                // Records no manager claims are written back as they were read.
                var written = JsonNodeReader.Parse(Utilities.EncryptDecrypt(Encoding.UTF8.GetString(File.ReadAllBytes(savePath)), SaveManager.ShippedKey));
                foreach (string id in load.Root.Keys.Where(id => !ManagedRecords.Contains(id)))
                {
                    PropertyViolation.Check(written[id].ToString() == load.Root[id].ToString(), $"the unclaimed record \"{id}\" was not written back as it was");
                }
            }

            return Outcome.Accepted;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The player opens the levels the save may hold progress of: a stored record either fits its level and is
    // played on, or is dropped for a fresh one; the board never gets a record that does not fit.
    private static void PlayStoredLevels(GameSaveRun run)
    {
        foreach (var (pack, index) in new[] { (0, 0), (0, 1), (3, 0) })
        {
            var packInfo = Seeds.Current.ShippedCatalog.Packs.ElementAt(pack);
            var level = packInfo.LevelDatas[index];
            run.Game.StartLevel(packInfo, level);
            PropertyViolation.Check(run.CaughtExceptions.Count == 0, "starting a level threw: " + string.Join("\n", run.CaughtExceptions));
            PropertyViolation.Check(
                run.Game.ActiveLevelData == level && Shunt.Game.Progress.LevelChecks.FindRecordProblem(level, run.Game.ActiveLevelSaveData!) is null,
                "a level started with a record that does not fit it");
        }
    }

    private static GameSaveRun Start(string folder)
    {
        var run = new GameSaveRun(folder, Seeds.Current.ShippedCatalog.Bundles, new FixedClock(Now));
        PropertyViolation.Check(run.CaughtExceptions.Count == 0, "the start threw: " + string.Join("\n", run.CaughtExceptions));
        return run;
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
