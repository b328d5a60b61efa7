/*
 * Tests the generate command from arguments or a settings file to the level files it leaves
 * behind. Most tests compare whole folders, because the main rule is that the seed and settings
 * decide the files: worker count, repetition and --force must not change them. Others cover
 * existing files, duplicate layouts, the shipped settings and packs, usage errors and
 * cancellation. Tests that swap the content root do so through ContentRoot.Use and hold its result
 * in a using, so the swap ends with the test.
 */
using Shunt.Core.Content;
using Shunt.Puzzle;

namespace Shunt.LevelCreator.Tests;

public class GenerateCommandTests
{
    /// <summary>
    /// Arguments for 4 levels of 4 to 7 moves, named lvl_000 to lvl_003. The low move range and the
    /// 3000 iterations keep these runs small; options in more are appended at the end.
    /// </summary>
    private static string[] Generate(string output, string seed, params string[] more) =>
        ["generate", "--output", output, "--min-moves", "4", "--max-moves", "7", "--count", "4", "--prefix", "lvl_", "--iterations", "3000", "--seed", seed, .. more];

    [Fact]
    public void The_same_seed_makes_the_same_files_on_any_number_of_workers_and_check_accepts_them()
    {
        using var temp = new TempFolder();

        var first = LevelCreator.Run(Generate(temp["one"], "11", "--workers", "1"));
        var second = LevelCreator.Run(Generate(temp["three"], "11", "--workers", "3"));
        // Repeats the run with 3 workers, since a result that depends on thread timing could match
        // once by luck.
        var again = LevelCreator.Run(Generate(temp["again"], "11", "--workers", "3"));

        Assert.Equal(ExitCodes.Success, first.exitCode);
        Assert.Equal(ExitCodes.Success, second.exitCode);
        var files = TempFolder.Files(temp["one"]);
        Assert.Equal(["lvl_000.txt", "lvl_001.txt", "lvl_002.txt", "lvl_003.txt"], files.Keys);
        // Files gives names together with contents, so this one comparison covers both.
        Assert.Equal(files, TempFolder.Files(temp["three"]));
        Assert.Equal(files, TempFolder.Files(temp["again"]));
        Assert.Equal(ExitCodes.Success, LevelCreator.Run("check", temp["one"]).exitCode);

        // The stamp is the level's own: the same content always carries it, the line after it hashes to it.
        string line = files["lvl_000.txt"];
        Assert.Equal(LevelFileFormat.ContentStamp(line[(line.IndexOf(';') + 1)..]), line[..line.IndexOf(';')]);
        // Another seed must change the first level; without this, a command that ignored its seed
        // would pass all the comparisons above.
        Assert.NotEqual(files["lvl_000.txt"], TempFolder.Files(LevelFolder(temp, "12"))["lvl_000.txt"]);
    }

    [Fact]
    public void With_reachable_sets_the_same_seed_makes_the_same_files_on_any_number_of_workers()
    {
        using var temp = new TempFolder();
        // Asks for deeper levels than Generate does and leaves --iterations and --prefix at their
        // defaults.
        string[] Deep(string output, string workers) =>
            ["generate", "--output", output, "--min-moves", "16", "--max-moves", "26", "--count", "6", "--seed", "5", "--workers", workers];

        var one = LevelCreator.Run(Deep(temp["one"], "1"));
        var four = LevelCreator.Run(Deep(temp["four"], "4"));

        Assert.Equal(ExitCodes.Success, one.exitCode);
        Assert.Equal(ExitCodes.Success, four.exitCode);
        // Two runs that gave up the same levels would still match each other, so the full count is
        // checked first.
        Assert.Equal(6, TempFolder.Files(temp["one"]).Count);
        Assert.Equal(TempFolder.Files(temp["one"]), TempFolder.Files(temp["four"]));
        Assert.Equal(ExitCodes.Success, LevelCreator.Run("check", temp["one"]).exitCode);
    }

    [Fact]
    public void Spare_workers_run_later_attempts_early_without_changing_what_is_made()
    {
        using var temp = new TempFolder();

        // Short attempts at deep targets fail often, so levels take several attempts each.
        string[] Failing(string output, string workers) =>
            ["generate", "--output", output, "--min-moves", "24", "--max-moves", "28", "--count", "5", "--iterations", "200",
             "--attempts", "6", "--seed", "8", "--workers", workers, "--quiet"];

        var one = LevelCreator.Run(Failing(temp["one"], "1"));
        var six = LevelCreator.Run(Failing(temp["six"], "6"));

        Assert.Equal(ExitCodes.Success, one.exitCode);
        // The runs write to different folders, so equal output also means that the quiet report
        // names no output path. It must list the attempts the same way even when later ones were
        // run ahead.
        Assert.Equal(one.output, six.output);
        // Proves that some level really took several attempts; if every first attempt succeeded,
        // the comparison would say nothing about attempts run early.
        Assert.Contains("(attempt 3)", one.output);
        Assert.Equal(TempFolder.Files(temp["one"]), TempFolder.Files(temp["six"]));
    }

    /// <summary>
    /// Generates a pack into a folder named after the seed and returns its path. The assertion
    /// stops a test at once if its starting material could not be made.
    /// </summary>
    private static string LevelFolder(TempFolder temp, string seed)
    {
        Assert.Equal(ExitCodes.Success, LevelCreator.Run(Generate(temp["seed" + seed], seed)).exitCode);
        return temp["seed" + seed];
    }

    [Fact]
    public void Existing_files_are_kept_unless_forced()
    {
        using var temp = new TempFolder();
        string folder = LevelFolder(temp, "5");
        var made = TempFolder.Files(folder);
        // This text is no level, so the run below also shows that an existing file is kept by its
        // name, whatever it holds.
        File.WriteAllText(Path.Combine(folder, "lvl_001.txt"), "hand-made");

        var kept = LevelCreator.Run(Generate(folder, "5"));

        Assert.Equal(ExitCodes.Success, kept.exitCode);
        Assert.Contains("0 made, 4 kept", kept.output);
        Assert.Equal("hand-made", File.ReadAllText(Path.Combine(folder, "lvl_001.txt")));

        var forced = LevelCreator.Run(Generate(folder, "5", "--force"));

        Assert.Equal(ExitCodes.Success, forced.exitCode);
        // Forcing replaces all four files with the same seed's levels, so the folder returns
        // exactly to its first state and the hand-made text is gone.
        Assert.Equal(made, TempFolder.Files(folder));
    }

    [Fact]
    public void A_layout_already_in_the_output_is_skipped_for_the_slot_next_seed()
    {
        using var temp = new TempFolder();
        string made = LevelFolder(temp, "21");
        string output = temp["output"];
        Directory.CreateDirectory(Path.Combine(output, "older"));
        // Plants the level that seed 21 makes for slot 2 under another name and sub-folder, so it
        // can only be recognised by its layout.
        File.Copy(Path.Combine(made, "lvl_002.txt"), Path.Combine(output, "older", "x.txt"));

        var (exitCode, _) = LevelCreator.Run(Generate(output, "21"));

        Assert.Equal(ExitCodes.Success, exitCode);
        var files = TempFolder.Files(output);
        // Slot 1 must come out as before: a layout skipped in one slot may not shift the random
        // numbers of another.
        Assert.Equal(TempFolder.Files(made)["lvl_001.txt"], files["lvl_001.txt"]);
        Assert.NotEqual(files["older/x.txt"], files["lvl_002.txt"]);
        // The check command fails a folder that holds the same layout twice, so its success
        // confirms that the new slot 2 level differs from the planted one.
        Assert.Equal(ExitCodes.Success, LevelCreator.Run("check", output).exitCode);
    }

    [Fact]
    public void Settings_come_from_the_settings_file_with_paths_relative_to_it()
    {
        using var temp = new TempFolder();
        // The first item leaves out isActive and must count as active. The second is switched off;
        // if it were not skipped, levels of 40 to 45 moves would be attempted and a "never" folder
        // could appear.
        File.WriteAllText(temp["LevelCreatorSettings.json"], """
            {
              "outputFolderPath": "levels",
              "genItems": [
                { "minMoves": 3, "maxMoves": 3, "subFolder": "easy", "filenamePrefix": "e_", "numLevels": 2 },
                { "isActive": false, "minMoves": 40, "maxMoves": 45, "subFolder": "never", "numLevels": 5 }
              ]
            }
            """);

        var (exitCode, output) = LevelCreator.Run("generate", "--settings", temp["LevelCreatorSettings.json"], "--seed", "3", "--iterations", "2000");

        Assert.Equal(ExitCodes.Success, exitCode);
        // "levels" is resolved against the folder of the settings file, so the files land in the
        // temporary folder wherever the tests are started from.
        Assert.Equal(["easy/e_000.txt", "easy/e_001.txt"], TempFolder.Files(temp["levels"]).Keys);
        Assert.Contains("2 made", output);
    }

    [Fact]
    public void The_shipped_settings_asset_makes_its_levels_beside_the_content_folder()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp["content"]);
        // The asset must be copied before ContentRoot.Use below, while ContentRoot.Folder still
        // points at the real content.
        File.Copy(Path.Combine(ContentRoot.Folder!, "LevelCreatorSettings.json"), temp["content/LevelCreatorSettings.json"]);
        // Declared after temp, so it is disposed first and the content root is restored before the
        // temporary folder goes.
        using var content = ContentRoot.Use(temp["content"]);

        var (exitCode, output) = LevelCreator.Run("generate", "--seed", "1");

        Assert.Equal(ExitCodes.Success, exitCode);
        // The 8 levels are the 5 easy and 3 medium ones listed below; none may be given up with
        // this seed.
        Assert.Contains("8 made, 0 kept, 0 given up", output);
        Assert.Equal(
            ["easy/easy_000.txt", "easy/easy_001.txt", "easy/easy_002.txt", "easy/easy_003.txt", "easy/easy_004.txt",
             "medium/medium_000.txt", "medium/medium_001.txt", "medium/medium_002.txt"],
            TempFolder.Files(temp["levels"]).Keys);
        Assert.Equal(ExitCodes.Success, LevelCreator.Run("check", temp["levels"]).exitCode);
    }

    /// <summary>
    /// Takes one easy and one hard pack. The seed, move range and iterations must equal those the
    /// pack was made with, because a change in any of them, or in the order of random draws, gives
    /// other levels.
    /// </summary>
    [Theory]
    [InlineData("first_shunts", "101", "2", "6")]
    [InlineData("hump_yard", "107", "22", "24")]
    public void Annealing_only_makes_the_shipped_levels_again(string pack, string seed, string minMoves, string maxMoves)
    {
        using var temp = new TempFolder();

        // The pack's own command, as tools/make-catalog.sh runs it, for its first levels only.
        var (exitCode, _) = LevelCreator.Run(
            "generate", "-o", temp["out"], "--prefix", pack + "_", "--min-moves", minMoves, "--max-moves", maxMoves,
            "--count", "3", "--seed", seed, "--iterations", "20000", "--annealing-only", "--workers", "3");

        Assert.Equal(ExitCodes.Success, exitCode);
        // Names carry the pack as their prefix, so a generated file and its shipped counterpart
        // share the same name. Asking for 3 levels instead of the whole pack must not alter the
        // first three.
        foreach (var (name, level) in TempFolder.Files(temp["out"]))
        {
            Assert.Equal(File.ReadAllText(Path.Combine(ContentRoot.Folder!, "levels", pack, name)), level);
        }

        // The loop above passes when there are no files, so the count has to be checked as well.
        Assert.Equal(3, TempFolder.Files(temp["out"]).Count);
    }

    /// <summary>
    /// A row holds a label, the arguments after "generate" and a part of the expected message. File
    /// names and "out" are placeholders that the test turns into temporary paths, as is CONTENT in
    /// a message. Items in genItems count from 0, so [1] is the second item of backwards.json, with
    /// 12 and 8. The largest seed is the highest unsigned 64-bit number.
    /// </summary>
    public static TheoryData<string, string[], string> UsageErrors => new()
    {
        { "target below 1", ["--output", "out", "--min-moves", "0", "--max-moves", "3"], "error: --min-moves is 0; it takes a whole number of moves, 1 or more" },
        { "max below min", ["--output", "out", "--min-moves", "5", "--max-moves", "3"], "error: --max-moves (3) is below --min-moves (5)" },
        { "negative count", ["--output", "out", "--min-moves", "3", "--max-moves", "3", "--count", "-1"], "error: --count is -1; it takes the number of levels to make, 0 or more" },
        { "settings max below min", ["--settings", "backwards.json"], "backwards.json genItems[1]: maxMoves (8) is below minMoves (12)" },
        { "no output folder", ["--min-moves", "3", "--max-moves", "3"], "no output folder: give --output, or a settings file with outputFolderPath (--settings PATH, or CONTENT/LevelCreatorSettings.json, which does not exist)" },
        { "no output folder in settings", ["--settings", "inactive.json", "--min-moves", "3", "--max-moves", "3", "--output", ""], "no output folder: give --output, or set outputFolderPath in " },
        { "half a gen item", ["--output", "out", "--count", "3"], "needs both --min-moves and --max-moves" },
        { "missing settings", ["--settings", "missing.json"], "missing.json does not exist" },
        { "unreadable settings", ["--settings", "broken.json"], "cannot read settings file" },
        { "no active gen item", ["--settings", "inactive.json"], "no active gen item" },
        { "sub-folder outside", ["--output", "out", "--min-moves", "3", "--max-moves", "3", "--sub-folder", "../escape"], "leaves the output folder" },
        { "bad option value", ["--output", "out", "--iterations", "many"], "error: --iterations takes a whole number, not \"many\"" },
        { "count not a number", ["--output", "out", "--min-moves", "3", "--max-moves", "3", "--count", "abc"], "error: --count takes a whole number, not \"abc\"" },
        { "negative seed", ["--output", "out", "--min-moves", "3", "--max-moves", "3", "--seed=-4"], "error: --seed takes a whole number from 0 to 18446744073709551615, not \"-4\"" },
        { "no iterations", ["--output", "out", "--min-moves", "3", "--max-moves", "3", "--iterations", "0"], "error: --iterations must be 1 or more" },
        { "unknown option", ["--output", "out", "--colour"], "colour" },
        { "no workers", ["--output", "out", "--min-moves", "3", "--max-moves", "3", "--workers", "0"], "--workers must be 1 or more" },
    };

    [Theory]
    [MemberData(nameof(UsageErrors))]
    public void Bad_arguments_or_settings_give_one_line_exit_code_2_and_write_nothing(string problem, string[] args, string message)
    {
        using var temp = new TempFolder();
        // Cut off in the middle of an object, so it exists but cannot be parsed; missing.json is
        // deliberately not written, to keep those two errors apart.
        File.WriteAllText(temp["broken.json"], "{ \"genItems\": [ { \"minMoves\": ");
        File.WriteAllText(temp["backwards.json"], """{ "outputFolderPath": "out", "genItems": [ { "minMoves": 3, "maxMoves": 4 }, { "minMoves": 12, "maxMoves": 8 } ] }""");
        File.WriteAllText(temp["inactive.json"], """{ "outputFolderPath": "out", "genItems": [ { "isActive": false, "minMoves": 3, "maxMoves": 4, "numLevels": 2 } ] }""");
        // Taken after the settings files are written, so the comparison at the end sees only what
        // the command itself adds or changes.
        var before = TempFolder.Files(temp.Path);
        string current = Directory.GetCurrentDirectory();
        using var content = ContentRoot.Use(temp["content"]); // no settings asset there: only what the test gives counts

        // Only arguments that match a placeholder exactly become temporary paths; "../escape" and
        // the empty --output go through as they are.
        var (exitCode, output) = LevelCreator.Run(["generate", .. args.Select(a => a is "out" or "missing.json" or "broken.json" or "inactive.json" or "backwards.json" ? temp[a] : a)]);

        Assert.True(ExitCodes.Usage == exitCode, problem);
        // Exactly one line is allowed, which rules out a stack trace or a usage text after the
        // error.
        string line = Assert.Single(output.Trim().Split('\n'));
        Assert.StartsWith("error: ", line);
        Assert.Contains(message.Replace("CONTENT", temp["content"], StringComparison.Ordinal), line);
        Assert.Equal(before, TempFolder.Files(temp.Path));
        // Settings paths are relative to their file; resolving them by changing the process's
        // current directory would disturb tests running alongside.
        Assert.Equal(current, Directory.GetCurrentDirectory());
    }

    [Fact]
    public void Ctrl_C_stops_every_worker_and_keeps_only_whole_files()
    {
        using var temp = new TempFolder();
        // The half second counts from here, so it includes the command's start-up.
        using var cancellation = new CancellationTokenSource(TimeSpan.FromMilliseconds(500));

        // No 6 × 6 layout needs this many moves: with attempts enough, the workers run until the stop.
        var (exitCode, output) = LevelCreator.Run(cancellation.Token,
            "generate", "--output", temp["out"], "--min-moves", "55", "--max-moves", "60", "--count", "3", "--seed", "1", "--workers", "2", "--attempts", "1000");

        Assert.Equal(ExitCodes.Cancelled, exitCode);
        Assert.Contains("stopped by Ctrl+C", output);
        // The output folder may not have been created before the stop, and GetFiles throws on a
        // missing folder, so that case counts as empty. The "*" pattern also catches half-written
        // files under other names.
        Assert.Empty(Directory.Exists(temp["out"]) ? Directory.GetFiles(temp["out"], "*", SearchOption.AllDirectories) : []);
    }
}
