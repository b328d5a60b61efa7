using System.Text;
using System.Text.Json;
using CsCheck;
using Shunt.Core;
using Shunt.Core.Content;
using Shunt.Core.Json;
using Shunt.Core.Logging;
using Shunt.Core.Settings;
using Shunt.Game.Ads;
using Shunt.Game.Progress;
using Shunt.LevelCreator.Levels;
using Shunt.Puzzle;
using Shunt.Puzzle.Catalog;
using Shunt.Puzzle.Settings;

namespace Shunt.Reliability.Fuzzing;

/// <summary>
/// Every reader of outside input, with what it promises for any input: the level-file parser, the JSON reader,
/// the progress record, the catalog reader, settings assets, and save loading from scrambled text and from raw bytes.
/// </summary>
public static class FuzzTargets
{
    // Text with a lone surrogate still reaches the reader, as the replacement character a file would hold.
    private static readonly UTF8Encoding LenientUtf8 = new(false, false);

    public static IReadOnlyList<IFuzzTarget> All { get; } =
    [
        LevelFile(), Json(), ProgressRecord(), Catalog(), SettingsAsset(), SaveTargets.Scrambled(), SaveTargets.Plain(),
    ];

    public static IFuzzTarget Named(string name) =>
        All.FirstOrDefault(t => t.Name == name) ?? throw new ArgumentException($"No fuzz target \"{name}\"; there are {string.Join(", ", All.Select(t => t.Name))}.");

    /// <summary>Shows an input with its control characters and surrogates escaped, so a report can be pasted into a test.</summary>
    public static string Show(string text)
    {
        var shown = new StringBuilder("\"");
        foreach (char c in text)
        {
            if (c is '"' or '\\')
            {
                shown.Append('\\').Append(c);
            }
            else if (c < ' ' || c > '~')
            {
                shown.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                shown.Append(c);
            }
        }

        return shown.Append('"').ToString();
    }

    /// <summary>
    /// Level files: the parse either gives every field or fails with <see cref="LevelParseException"/> at every read
    /// (nothing half-set); the game's playability check and the level creator's reader answer any text without throwing.
    /// </summary>
    private static IFuzzTarget LevelFile()
    {
        Seeds seeds = Seeds.Current;
        Gen<string> fields = Gen.OneOf(
            Gen.Int[-3, 40].Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Gen.OneOf("True", "False", "true", " 2", "2 ", "+1", "-0", "2147483648", "", "x", "\t3\r\n", "1\0"));
        Gen<string> lines = Gen.Select(Gen.OneOf("t", ""), fields.Array[0, 40], (stamp, rest) => stamp + ";" + string.Join(";", rest));
        Gen<string> inputs = Gen.Frequency((7, Mutations.Mutated(seeds.Levels)), (2, lines), (1, Mutations.Text(120)));

        return new FuzzTarget<string>("level-file", "level files (LevelData, the game's playability check, the level creator's reader)", inputs, text =>
        {
            var level = new LevelData(text, "fuzz", 0);
            LevelParseException? failure = null;
            try
            {
                _ = level.Timestamp;
                _ = level.MovesToComplete;
            }
            catch (LevelParseException e)
            {
                failure = e;
            }

            string? problem = LevelChecks.FindLevelProblem(new LevelData(text, "fuzz", 0));
            LevelLayout? layout = LevelLayout.TryRead(text, out string? reason);
            if (failure is not null)
            {
                foreach (Func<object> read in new Func<object>[] { () => level.Blocks, () => level.MovesToComplete, () => level.GridSize, () => level.Timestamp })
                {
                    try
                    {
                        read();
                        throw new PropertyViolation("a level that failed to parse reads a field on a later try");
                    }
                    catch (LevelParseException again)
                    {
                        PropertyViolation.Check(again.Message == failure.Message, "a failed level gives another error on a later read");
                    }
                }

                PropertyViolation.Check(problem == failure.Message, "the playability check does not give the parse error");
                PropertyViolation.Check(layout is null && reason == "does not parse: " + failure.Problem, "the level creator reads a level that does not parse");
                return Outcome.Refused;
            }

            PropertyViolation.Check(ReferenceEquals(level.Blocks, level.Blocks) && level.Blocks.All(b => b is not null), "a parsed level's blocks change between reads");
            if (layout is not null)
            {
                PropertyViolation.Check(layout.Board.blocks.Count == layout.Level.Blocks.Count, "the level creator's board lacks blocks of the file");
                for (int i = 0; i < layout.Board.blocks.Count; i++)
                {
                    PropertyViolation.Check(layout.Board.blocks[i].cellPositions[0].IsEqual(layout.Level.Blocks[i].pos), "a block stands elsewhere on the board than in the file");
                }
            }
            else
            {
                PropertyViolation.Check(!string.IsNullOrEmpty(reason), "the level creator refuses a level without a reason");
            }

            return problem is null ? Outcome.Accepted : Outcome.Refused;
        }, Show);
    }

    /// <summary>
    /// The JSON reader: <see cref="JsonNodeReader.TryParse"/> never throws, <see cref="JsonNodeReader.Parse"/> throws only
    /// <see cref="JsonException"/> and agrees with it, and a parsed document reads in full (every name, index and value)
    /// without throwing, and writes back as text that parses to the same.
    /// </summary>
    private static IFuzzTarget Json()
    {
        Seeds seeds = Seeds.Current;
        Gen<string> inputs = Gen.Frequency(
            (6, Mutations.Mutated(seeds.JsonTexts)),
            (2, JsonShapes.Document(4)),
            (1, Mutations.Mutated(seeds.JsonTexts.Take(3).Select(t => t[..Math.Min(t.Length, 400)]).ToArray(), 12)),
            (1, Mutations.Text(80)),
            (1, Mutations.Bytes(80).Select(b => Encoding.UTF8.GetString(b))));

        return new FuzzTarget<string>("json", "JSON text (JsonNodeReader, StrictJson)", inputs, text =>
        {
            bool parsed = JsonNodeReader.TryParse(text, out JsonNodeReader node, out string error);
            try
            {
                JsonNodeReader.Parse(text);
                PropertyViolation.Check(parsed, "Parse reads a text TryParse refuses");
            }
            catch (JsonException)
            {
                PropertyViolation.Check(!parsed, "Parse refuses a text TryParse reads");
            }

            try
            {
                StrictJson.Parse(text).Dispose();
            }
            catch (JsonException)
            {
                // Refused as documented.
            }

            if (!parsed)
            {
                PropertyViolation.Check(!node.Exists && error.Length > 0, "a refused text gives a node or no message");
                return Outcome.Refused;
            }

            ReadAll(node, 0);
            string written = node.ToString();
            PropertyViolation.Check(JsonNodeReader.Parse(written).ToString() == written, "a document's own text does not parse back to it");
            return Outcome.Accepted;
        }, Show);
    }

    // Every read a reader of records may make, at every depth; a missing node must read as the defaults.
    private static void ReadAll(JsonNodeReader node, int depth)
    {
        _ = (node.Kind, node.AsString, node.AsInt, node.AsLong, node.AsDouble, node.AsFloat, node.AsBool, node.Count, node.IsNull);
        PropertyViolation.Check(!node["\uD800"].Exists && !node["no such member"].Exists && !node[-1].Exists, "an absent member or index reads as present");
        IReadOnlyList<string> keys = node.Keys;
        PropertyViolation.Check(keys.Distinct().Count() == keys.Count, "an object lists a member name twice");
        foreach (string key in keys)
        {
            PropertyViolation.Check(node.HasKey(key) && node[key].Exists, "a listed member cannot be read");
            ReadAll(node[key], depth + 1);
        }

        IReadOnlyList<JsonNodeReader> items = node.AsArray;
        PropertyViolation.Check(!node[items.Count].Exists, "an index past the end reads as present");
        for (int i = 0; i < items.Count; i++)
        {
            PropertyViolation.Check(node[i].Kind == items[i].Kind, "an element reads differently by index");
            ReadAll(items[i], depth + 1);
        }

        PropertyViolation.Check(node.Exists || (node.AsString == "" && node.AsInt == 0 && !node.AsBool && items.Count == 0), "a missing node does not read as the defaults");
    }

    /// <summary>
    /// The progress record: any JSON object loads without throwing, saves without throwing (nothing in a record may stop a
    /// later save), and loads back to the same record; the game's fit check answers it against a shipped level.
    /// </summary>
    private static IFuzzTarget ProgressRecord()
    {
        Seeds seeds = Seeds.Current;
        // The levels the game's save holds records of, so a record changed a little still fits its own level.
        LevelData[] levels = [.. JsonNodeReader.Parse(seeds.SaveJson)["game"]["level_save_datas"].AsArray
            .Select(r => seeds.ShippedCatalog.Packs.SelectMany(p => p.LevelDatas).First(l => l.Id == r["id"].AsString))];
        Gen<string> inputs = Gen.Frequency(
            (5, Mutations.Mutated(seeds.ProgressRecords)),
            (3, JsonShapes.Document(4)),
            (1, Mutations.Mutated(seeds.JsonTexts)));

        return new FuzzTarget<string>("progress-record", "progress records (LevelSaveData, the game's fit check)", inputs, text =>
        {
            if (!JsonNodeReader.TryParse(text, out JsonNodeReader node, out _))
            {
                return Outcome.Refused; // the save file holding it is set aside before any record is read
            }

            var record = new LevelSaveData(node);
            PropertyViolation.Check(record.blockPositions is not null && record.undos is not null && record.timestamp is not null, "a record loads with a list or text missing");
            string saved = Utilities.ConvertToJsonString(record.Save());
            var again = new LevelSaveData(JsonNodeReader.Parse(saved));
            PropertyViolation.Check(Utilities.ConvertToJsonString(again.Save()) == saved, "a saved record does not load back to itself");

            if (levels.All(level => LevelChecks.FindRecordProblem(level, record) is not null))
            {
                return Outcome.Refused;
            }

            while (record.UndoMove(out _, out _))
            {
            }

            return Outcome.Accepted;
        }, Show);
    }

    /// <summary>
    /// The catalog reader: never throws; what it hands out is whole (bundles with packs, packs with a unique id and level
    /// files, no null entry) and every fault it met is a named problem.
    /// </summary>
    private static IFuzzTarget Catalog()
    {
        Seeds seeds = Seeds.Current;
        var levelFiles = Directory.EnumerateFiles(Path.Combine(seeds.ContentFolder, "levels"), "*.txt", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(seeds.ContentFolder, f).Replace('\\', '/'), File.ReadAllText, StringComparer.Ordinal);
        string small = seeds.Catalog[..seeds.Catalog.IndexOf("\"packs\"", seeds.Catalog.IndexOf("\"packs\"", StringComparison.Ordinal) + 1, StringComparison.Ordinal)];
        Gen<string> inputs = Gen.Frequency(
            (6, Mutations.Mutated([seeds.Catalog])),
            (2, Mutations.Mutated([small], 10)),
            (1, Mutations.Mutated(seeds.JsonTexts)),
            (1, Mutations.Text(80)));

        return new FuzzTarget<string>("catalog", "the catalog (CatalogReader)", inputs, text =>
        {
            LevelCatalog catalog = CatalogReader.Read(
                new StringTextAsset(CatalogReader.CatalogFileName, text),
                name => levelFiles.TryGetValue(name, out string? level) ? new StringTextAsset(name, level) : null);
            var ids = new HashSet<string>(StringComparer.Ordinal);
            foreach (BundleInfo bundle in catalog.Bundles)
            {
                PropertyViolation.Check(bundle is not null && bundle.bundleName is not null && bundle.packInfos.Count > 0, "a bundle without packs is handed out");
                foreach (PackInfo pack in bundle!.packInfos)
                {
                    PropertyViolation.Check(pack.packId.Length > 0 && ids.Add(pack.packId), "a pack without an id, or with another pack's id, is handed out");
                    PropertyViolation.Check(pack.levelFiles.Count > 0 && pack.levelFiles.All(f => f is not null), "a pack without levels, or with a missing level, is handed out");
                    PropertyViolation.Check(pack.LevelDatas.Count == pack.levelFiles.Count, "a pack's levels do not match its files");
                    PropertyViolation.Check(
                        Enum.IsDefined(pack.unlockType) || catalog.Problems.Any(p => p.Entry == "pack \"" + pack.packId + "\""),
                        "an unknown unlock type is kept without a problem");
                }
            }

            PropertyViolation.Check(catalog.Problems.All(p => p.Entry.Length > 0 && p.Message.Length > 0), "a problem names no entry or says nothing");
            return catalog.Problems.Count == 0 ? Outcome.Accepted : Outcome.Refused;
        }, Show);
    }

    /// <summary>
    /// Settings assets: whatever a file holds, the loader gives a usable object (no null text, list or item) with the
    /// errors logged, and the defaults whenever it says the defaults are kept.
    /// </summary>
    private static IFuzzTarget SettingsAsset()
    {
        Seeds seeds = Seeds.Current;
        string filled = """
            { "name": "n", "count": 3, "total": 9000000000, "ratio": 0.5, "share": 0.25, "enabled": true, "mode": "Auto",
              "names": ["a", "b"], "numbers": [1, 2], "items": [{ "label": "x", "weight": 2, "children": [{ "label": "y" }] }],
              "itemArray": [{ "label": "z" }], "single": { "label": "s" }, "table": { "k": 1 }, "Labels": ["l"] }
            """;
        string folder = Scratch.CreateFolder("shunt-fuzz-settings-");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(folder, recursive: true);
        Gen<string> inputs = Gen.Frequency(
            (5, Mutations.Mutated([seeds.Settings, filled, File.ReadAllText(Path.Combine(seeds.ContentFolder, "MobileAdsSettings.json"))])),
            (2, Mutations.Mutated(seeds.JsonTexts)),
            (1, JsonShapes.Document(3)),
            (1, Mutations.Text(80)));

        return new FuzzTarget<string>("settings", "settings assets (SettingsAssetUtilities: LevelCreatorSettings, MobileAdsSettings, a settings type of every member kind)", inputs, text =>
        {
            string path = Path.Combine(folder, "t" + Environment.CurrentManagedThreadId + SettingsAssetUtilities.Extension);
            File.WriteAllBytes(path, LenientUtf8.GetBytes(text));
            var log = new MemoryLogWriter();
            try
            {
                using (DebugLog.UseWriter(log))
                {
                    CheckSettings<LevelCreatorSettings>(path, log);
                    CheckSettings<MobileAdsSettings>(path, log);
                    CheckSettings<FuzzSettings>(path, log);
                }
            }
            finally
            {
                File.Delete(path); // a run cut short leaves at most an empty folder
            }

            return log.Messages(LogLevel.Error).Any() ? Outcome.Refused : Outcome.Accepted;
        }, Show);
    }

    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    // A usable object: no null anywhere a reader would look, and exactly the type's defaults when the log says so.
    private static void CheckSettings<T>(string path, MemoryLogWriter log)
        where T : class, new()
    {
        int errorsBefore = log.Messages(LogLevel.Error).Count();
        T settings = SettingsAssetUtilities.CreateFromAssetPath<T>(path);
        PropertyViolation.Check(settings is not null, typeof(T).Name + " loaded as null");
        CheckNoNulls(settings!, typeof(T).Name, new HashSet<object>(ReferenceEqualityComparer.Instance));
        if (log.Messages(LogLevel.Error).Skip(errorsBefore).Any(e => e.Contains(typeof(T).Name + " keeps its defaults", StringComparison.Ordinal)))
        {
            PropertyViolation.Check(JsonSerializer.Serialize(settings, Fields) == JsonSerializer.Serialize(new T(), Fields), typeof(T).Name + " is said to keep its defaults but does not");
        }
    }

    private static void CheckNoNulls(object node, string path, HashSet<object> seen)
    {
        if (node is string || node.GetType().IsValueType || !seen.Add(node))
        {
            return;
        }

        if (node is System.Collections.IEnumerable items)
        {
            int index = 0;
            foreach (object? item in items)
            {
                PropertyViolation.Check(item is not null, $"{path}[{index}] is null");
                CheckNoNulls(item!, $"{path}[{index++}]", seen);
            }

            return;
        }

        foreach (var field in node.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            object? value = field.GetValue(node);
            bool mayBeNull = new System.Reflection.NullabilityInfoContext().Create(field).ReadState == System.Reflection.NullabilityState.Nullable;
            PropertyViolation.Check(value is not null || mayBeNull, $"{path}.{field.Name} is null");
            if (value is not null)
            {
                CheckNoNulls(value, path + "." + field.Name, seen);
            }
        }
    }
}
