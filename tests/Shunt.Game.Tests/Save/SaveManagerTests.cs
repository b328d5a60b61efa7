/*
 * Checks the save system end to end on a headless host: the tests seed a temporary SaveFolder,
 * start a SaveRun over it, change what the probe saveables report, and let a loss of focus or a
 * closed window trigger the save. Outcomes are read from the files, unscrambled or byte for byte,
 * and from the log the folder captures. Seeding must come before the SaveRun is built, because its
 * constructor loads the scene and runs the first frame. Disposing a run writes nothing, so a later
 * run over the same folder sees only what a pause or quit saved. Two tests build the host by hand,
 * for a different data path or node order.
 */
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Game.Save;
using Shunt.Game.UI.Singletons;

namespace Shunt.Game.Tests.Save;

public sealed class SaveManagerTests
{
    /// <summary>
    /// The key SaveRun uses unless given another, so files seeded with it are readable by the
    /// manager under test.
    /// </summary>
    private const int Key = SaveManager.ShippedKey;

    /// <summary>
    /// Keeps the entries in the order given, which the exact JSON comparisons below rely on. A
    /// repeated key throws in Add, and no entries give an empty record, written as {}.
    /// </summary>
    private static OrderedDictionary<string, object> Record(params (string key, object value)[] entries)
    {
        var record = new OrderedDictionary<string, object>();
        foreach (var (key, value) in entries)
        {
            record.Add(key, value);
        }

        return record;
    }

    private static OrderedDictionary<string, object> Game(int level) => Record(("level", level));

    [Fact]
    public void A_first_run_loads_nothing_and_the_first_pause_writes_every_record_in_registration_order()
    {
        using var folder = new SaveFolder();
        // SaveRun puts the manager's node before these, and the order given here is the order the
        // records must have in the file.
        using var run = new SaveRun(folder, ProbeSaveable.Create("game"), ProbeSaveable.Create("currency_manager"), ProbeSaveable.Create("sound_manager"));

        // Nodes without a probe, such as the manager's own, yield null from GetComponent; OfType
        // drops them before the check.
        Assert.All(run.Host.Scene.AllNodes().Select(n => n.GetComponent<ProbeSaveable>()).OfType<ProbeSaveable>(), p => Assert.Null(p.Loaded));
        Assert.Contains("Save file path: " + folder.Path + "/save.txt", folder.Log.Messages(LogLevel.Info));
        Assert.Equal(folder.Path + "/save.txt", run.Manager.SaveFilePath);
        Assert.Empty(folder.Names());

        // One value per awkward shape: a negative number, a fraction, a string that needs
        // escaping, an empty list and an empty nested record.
        run.Probe("game").record = Record(("last_index", -1), ("ratio", 0.25), ("name", "say \"hi\" \\ now"), ("undos", new List<object>()), ("empty", Record()));
        run.Probe("currency_manager").record = Record(("amounts", Record(("coins", 120), ("stars", 3))));
        run.Probe("sound_manager").record = Record(("is_music_on", false), ("is_sound_effects_on", true));
        run.PauseAndResume();

        // The whole text is compared, so record order, the absence of whitespace and the escapes
        // all count: the quotes around hi must be stored as \" and the single backslash as \\.
        Assert.Equal(
            """{"game":{"last_index":-1,"ratio":0.25,"name":"say \"hi\" \\ now","undos":[],"empty":{}},""" +
            "\"currency_manager\":" + """{"amounts":{"coins":120,"stars":3}},"sound_manager":{"is_music_on":false,"is_sound_effects_on":true}}""",
            folder.Unscrambled("save.txt", Key));
        Assert.Empty(folder.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void After_a_restart_each_saveable_gets_back_exactly_what_it_wrote()
    {
        using var folder = new SaveFolder();
        // Control characters, NUL, several scripts, emoji made of surrogate pairs, a byte order
        // mark and U+FFFF. Every surrogate here has its partner; a lone one makes the save fail,
        // as a later test shows.
        var text = "quote \" backslash \\ newline \n tab \t bell \u0007 nul \u0000 é ß Ω 中文 😀👍🏽 \uFEFF \uFFFF";
        var game = Record(("level", 7), ("title", text), ("list", new List<object> { 1, "two", 'c', true, 2.5, Record(("x", 3)) }));
        var sound = Record(("is_music_on", true));
        // The block ends the first run before the second starts. Quit does the writing; leaving
        // the block without it would save nothing.
        using (var first = new SaveRun(folder, ProbeSaveable.Create("game", game), ProbeSaveable.Create("sound_manager", sound)))
        {
            first.Quit();
        }

        using var second = new SaveRun(folder, ProbeSaveable.Create("game"), ProbeSaveable.Create("sound_manager"));

        var loaded = second.Probe("game").Loaded!.Value;
        Assert.Equal(text, loaded["title"].AsString);
        // Compared as JSON text because the record holds plain .NET objects while the loaded side
        // is a parsed value.
        Assert.Equal(Shunt.Core.Utilities.ConvertToJsonString(game), loaded.ToString());
        Assert.Equal("""{"is_music_on":true}""", second.Probe("sound_manager").Loaded.ToString());
    }

    [Fact]
    public void Two_saveables_with_one_id_stop_the_save_and_the_old_file_stays()
    {
        using var folder = new SaveFolder();
        folder.WriteScrambled("save.txt", """{"game":{"level":2}}""", Key);
        var before = folder.Bytes("save.txt");
        using var run = new SaveRun(folder, ProbeSaveable.Create("game"), ProbeSaveable.Create("game"));

        // A probe with no record set saves as {}, so a save that did go through would replace
        // level 2 and change the bytes.
        run.PauseAndResume();

        Assert.Equal(before, folder.Bytes("save.txt"));
        Assert.Equal(
            ["[SaveManager] Two saveables have the save id \"game\"; the save is skipped and " + folder.SavePath + " stays as it was."],
            folder.Errors);
    }

    [Theory]
    [InlineData("throws")]
    [InlineData("null value")]
    [InlineData("NaN")]
    [InlineData("lone surrogate")]
    public void A_record_that_cannot_be_written_skips_the_save_and_keeps_the_file(string fault)
    {
        using var folder = new SaveFolder();
        folder.WriteScrambled("save.txt", """{"game":{"level":2}}""", Key);
        var before = folder.Bytes("save.txt");
        using var run = new SaveRun(folder, ProbeSaveable.Create("game"));
        var probe = run.Probe("game");
        // Each case fails at a different point: the saveable itself throws, a value is null, a
        // number has no JSON form, or a string holds half a surrogate pair and so is not valid
        // Unicode.
        switch (fault)
        {
            case "throws": probe.failure = new InvalidOperationException("no board"); break;
            case "null value": probe.record = Record(("name", null!)); break;
            case "NaN": probe.record = Record(("ratio", double.NaN)); break;
            case "lone surrogate": probe.record = Record(("name", "\uD83D")); break;
        }

        run.PauseAndResume();

        Assert.Equal(before, folder.Bytes("save.txt"));
        Assert.Single(folder.Errors);
        // The folder holds nothing but the old file, so the failed save left no temporary file,
        // backup or copy behind.
        Assert.Equal(["save.txt"], folder.Names());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(0x0400)]
    [InlineData(0xFE84)]
    public void A_key_outside_the_safe_range_neither_reads_nor_writes_the_file(int key)
    {
        using var folder = new SaveFolder();
        folder.WriteScrambled("save.txt", """{"game":{"level":2}}""", Key);
        var before = folder.Bytes("save.txt");
        // The file was written with the shipped key and only the run gets the refused one, so the
        // file itself is good and the key alone must stop the load.
        using var run = new SaveRun(folder, key, ProbeSaveable.Create("game"));

        Assert.Null(run.Probe("game").Loaded);
        // Level 9 differs from the stored level 2, so a write from either the pause or the quit
        // would show in the bytes.
        run.Probe("game").record = Game(9);
        run.PauseAndResume();
        run.Quit();

        Assert.Equal(before, folder.Bytes("save.txt"));
        Assert.Equal(["save.txt"], folder.Names());
        Assert.Contains(folder.Errors, e => e.StartsWith("[SaveManager] The save key 0x", StringComparison.Ordinal) && e.EndsWith("The save file is neither read nor written.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_that_is_not_an_object_starts_from_defaults_and_its_file_and_the_backup_are_kept()
    {
        using var folder = new SaveFolder();
        // The array stands between two good records, to show that one unusable record does not
        // cost its neighbours their state.
        const string stored = """{"game":{"level":5},"currency_manager":[1,2],"sound_manager":{"is_music_on":false}}""";
        folder.WriteScrambled("save.txt", stored, Key);
        folder.WriteScrambled("save.txt.bak", """{"game":{"level":4}}""", Key);
        using var run = new SaveRun(folder, ProbeSaveable.Create("game"), ProbeSaveable.Create("currency_manager"), ProbeSaveable.Create("sound_manager"));

        Assert.Null(run.Probe("currency_manager").Loaded);
        Assert.Equal(5, run.Probe("game").Loaded!.Value["level"].AsInt);
        Assert.False(run.Probe("sound_manager").Loaded!.Value["is_music_on"].AsBool);
        // The copy's name ends in the stamp SaveFolder supplies, so the test can work it out in
        // advance.
        var copy = "save.txt.corrupt-" + SaveFolder.NowStamp;
        Assert.Equal(
            "[SaveManager] The record \"currency_manager\" in " + folder.SavePath + " is a JSON array, not an object; it starts from its defaults. The file was copied aside as " + folder.File(copy) + ".",
            Assert.Single(folder.Warnings));

        // Two saves with different states, because the backup must survive both. Had the backup
        // moved on, it would hold the stored text after the first save and level 6 after the
        // second; it must still hold level 4.
        run.Probe("game").record = Game(6);
        run.PauseAndResume();
        run.Probe("game").record = Game(7);
        run.PauseAndResume();

        Assert.Equal(stored, folder.Unscrambled(copy, Key));
        Assert.Equal("""{"game":{"level":4}}""", folder.Unscrambled("save.txt.bak", Key));
        Assert.Equal("""{"game":{"level":7},"currency_manager":{},"sound_manager":{}}""", folder.Unscrambled("save.txt", Key));
    }

    [Fact]
    public void A_state_loaded_from_the_file_moves_the_backup_on_and_an_unchanged_state_is_not_written_again()
    {
        using var folder = new SaveFolder();
        folder.WriteScrambled("save.txt", """{"game":{"level":1}}""", Key);
        using var run = new SaveRun(folder, ProbeSaveable.Create("game"));
        Assert.True(run.Manager.TrustedState);

        run.Probe("game").record = Game(2);
        // The first pause writes level 2 and moves level 1 into the backup. The second pause and
        // the quit find the same state; writing it again would push level 2 into the backup, so a
        // backup still at level 1 proves they skipped the write.
        run.PauseAndResume();
        run.PauseAndResume();
        run.Quit();

        Assert.Equal("""{"game":{"level":2}}""", folder.Unscrambled("save.txt", Key));
        Assert.Equal("""{"game":{"level":1}}""", folder.Unscrambled("save.txt.bak", Key));
    }

    [Fact]
    public void The_file_is_read_once_however_many_ask()
    {
        using var folder = new SaveFolder();
        folder.WriteScrambled("save.txt", """{"a":{"n":1},"b":{"n":2}}""", Key);
        using var run = new SaveRun(folder, ProbeSaveable.Create("a"));

        // The run has already read the file, so changing it now exposes a second read: "b" would
        // give 20 instead of 2. An id the file does not hold gives null.
        folder.WriteScrambled("save.txt", """{"a":{"n":10},"b":{"n":20}}""", Key);

        Assert.Equal(2, run.Manager.LoadSave("b")!.Value["n"].AsInt);
        Assert.Equal(1, run.Manager.LoadSave("a")!.Value["n"].AsInt);
        Assert.Null(run.Manager.LoadSave("c"));
    }

    [Fact]
    public void A_refused_write_keeps_the_last_good_file_and_is_tried_again_at_the_next_pause()
    {
        using var folder = new SaveFolder();
        folder.WriteScrambled("save.txt", """{"game":{"level":1}}""", Key);
        using var run = new SaveRun(folder, ProbeSaveable.Create("game"));
        // A folder standing at the temporary path keeps the store from creating its temporary file
        // there, so the write fails before save.txt is touched.
        Directory.CreateDirectory(folder.TempPath);

        run.Probe("game").record = Game(2);
        run.PauseAndResume();
        Assert.Equal("""{"game":{"level":1}}""", folder.Unscrambled("save.txt", Key));
        Assert.StartsWith("[SaveFileStore] Writing " + folder.SavePath + " failed", Assert.Single(folder.Errors));

        Directory.Delete(folder.TempPath);
        // The record is still level 2, as at the failed pause. A refused write must therefore not
        // count as saved, or the skip for unchanged states would drop this retry.
        run.PauseAndResume();
        Assert.Equal("""{"game":{"level":2}}""", folder.Unscrambled("save.txt", Key));
    }

    [Fact]
    public void A_crash_between_the_temporary_write_and_the_rename_leaves_the_last_good_save_for_the_next_run()
    {
        using var folder = new SaveFolder();
        using (var first = new SaveRun(folder, ProbeSaveable.Create("game", Game(1))))
        {
            // Puts a good level 1 file in place before the save that is cut short.
            first.PauseAndResume();
            first.Probe("game").record = Game(2);
            first.Manager.Store!.BeforeReplace = () => throw new SimulatedCrash(); // the process dies here: nothing cleans up
            first.PauseAndResume();
        }

        // The leftover temporary file proves that the crash came after level 2 was written there
        // and before it replaced save.txt. The next run must ignore it and load level 1.
        Assert.True(File.Exists(folder.TempPath));
        using var second = new SaveRun(folder, ProbeSaveable.Create("game"));
        Assert.Equal(1, second.Probe("game").Loaded!.Value["level"].AsInt);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_used_gives_defaults_without_an_exception_and_nothing_is_written()
    {
        using var folder = new SaveFolder();
        // A plain file occupies the path given as the data folder, so no folder can be created or
        // opened there.
        var notAFolder = folder.File("Shunt");
        File.WriteAllText(notAFolder, "a file where the folder should be");
        // Built by hand because SaveRun takes its host from the folder. The log still goes to
        // folder.Log, so folder.Errors sees this run.
        using var host = new Shunt.Engine.Headless.HeadlessHost(new Shunt.Engine.Headless.HeadlessOptions
        {
            Engine = new EngineOptions { PersistentDataPath = notAFolder, LogWriter = folder.Log },
        });
        var saveNode = new SceneNode("save_manager");
        saveNode.AddComponent(new SaveManager());
        var probe = ProbeSaveable.Create("game", Game(4));
        host.Load(saveNode, probe);

        host.Pause();

        Assert.Null(probe.GetComponent<ProbeSaveable>()!.Loaded);
        Assert.Equal("a file where the folder should be", File.ReadAllText(notAFolder));
        Assert.DoesNotContain(folder.Errors, e => e.StartsWith("[Engine]", StringComparison.Ordinal));
        // The errors are in the order they were logged: the first comes from the failed load, the
        // last from the pause.
        Assert.StartsWith("[SaveManager] The run starts from defaults and nothing is written: the persistent data folder cannot be used", folder.Errors.First());
        Assert.StartsWith("[SaveManager] The save is skipped: the persistent data folder cannot be used", folder.Errors.Last());
    }

    [Fact]
    public void Records_no_saveable_claims_are_written_back_as_they_were()
    {
        using var folder = new SaveFolder();
        folder.WriteScrambled("save.txt", """{"mobile_ads_manager":{"consent":2,"text":"a\"b"},"game":{"level":1},"old":[1,{"x":null}]}""", Key);
        using var run = new SaveRun(folder, ProbeSaveable.Create("game"));

        run.Probe("game").record = Game(2);
        run.PauseAndResume();

        // The claimed record comes first although it was stored second; the unclaimed ones follow
        // in their stored order, with nested values, escapes and null intact.
        Assert.Equal("""{"game":{"level":2},"mobile_ads_manager":{"consent":2,"text":"a\"b"},"old":[1,{"x":null}]}""", folder.Unscrambled("save.txt", Key));
    }

    [Fact]
    public void A_first_save_holding_a_lone_surrogate_name_is_set_aside_and_the_next_pause_writes_a_good_file()
    {
        using var folder = new SaveFolder();
        folder.WriteScrambled("save.txt", """{"game":{"counter":1},"\uD800":0}""", Key);
        var damaged = folder.Bytes("save.txt");
        using var run = new SaveRun(folder, ProbeSaveable.Create("game"));

        // The game record is well formed, yet the bad name beside it makes the whole file
        // unusable, and with no backup the run starts from defaults.
        Assert.Null(run.Probe("game").Loaded);
        run.Probe("game").record = Record(("counter", 2));
        run.PauseAndResume();

        Assert.Equal("""{"game":{"counter":2}}""", folder.Unscrambled("save.txt", Key));
        Assert.Equal(damaged, folder.Bytes("save.txt.corrupt-" + SaveFolder.NowStamp));
        Assert.Empty(folder.Errors);
    }

    [Fact]
    public void A_second_save_manager_warns_and_never_writes()
    {
        using var folder = new SaveFolder();
        var second = new SceneNode("second_save_manager");
        second.AddComponent(new SaveManager());
        // The extra manager is loaded after SaveRun's own, so it is the one that finds the
        // instance taken. The single path line in the log shows that it never sets up a save.
        using var run = new SaveRun(folder, ProbeSaveable.Create("game", Game(3)), second);

        run.PauseAndResume();
        run.Quit();

        Assert.Contains("[SingletonComponent] Instance already set for type SaveManager", folder.Warnings);
        Assert.Empty(folder.Errors);
        Assert.Equal("""{"game":{"level":3}}""", folder.Unscrambled("save.txt", Key));
        Assert.Single(folder.Log.Messages(LogLevel.Info), m => m.StartsWith("Save file path: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Closing_the_window_writes_every_record_even_of_saveables_torn_down_first()
    {
        using var folder = new SaveFolder();
        var host = folder.StartHost();
        var saveNode = new SceneNode("save_manager");
        saveNode.AddComponent(new SaveManager());
        var early = ProbeSaveable.Create("game");
        // SaveRun would put the manager first; here one saveable stands before it and one after.
        host.Load(early, saveNode, ProbeSaveable.Create("sound_manager", Record(("is_music_on", true))));
        host.RunFrame();

        early.GetComponent<ProbeSaveable>()!.record = Game(8);
        host.CloseWindow();
        host.RunFrame();
        // The file is read only after disposal, so a late write during teardown that lost a record
        // would show too.
        host.Dispose();

        Assert.Equal("""{"game":{"level":8},"sound_manager":{"is_music_on":true}}""", folder.Unscrambled("save.txt", Key));
    }

    /// <summary>
    /// Derives directly from Exception, so a handler for IOException does not catch it.
    /// </summary>
    private sealed class SimulatedCrash : Exception;
}
