/*
 * Runs commands through LevelCreator.RunSplit, with neither stream a terminal, and checks which
 * text lands on which stream. The result belongs on standard output and the rest on standard
 * error, so a test that finds text on one side may also check that it is absent from the other.
 * Tests that read or write files do so in a TempFolder of their own. Fixed seeds let the
 * generating tests expect exact counts, and RacingClock makes a short run look minutes long.
 */
using Shunt.LevelCreator.Levels;

namespace Shunt.LevelCreator.Tests;

/// <summary>
/// What a script gets when it redirects the level creator: the result alone and whole on standard output,
/// pictures, tables, notes and progress on standard error, nothing wrapped; and with --quiet the result only.
/// </summary>
public class OutputStreamTests
{
    /// <summary>
    /// Ten blocks on a 6 × 6 board, written as x;y;size;vertical after the name, the size and the
    /// block count. The target comes first, at (1,3)–(2,3).
    /// </summary>
    private const string Bench16 = "bench16;6;10;1;3;2;False;3;5;2;False;0;2;2;False;3;1;2;False;0;0;3;False;0;3;3;True;1;4;2;True;2;1;2;True;4;2;3;True;5;3;2;True;0";

    [Fact]
    public void A_redirected_deepen_writes_only_the_whole_level_line_on_standard_output()
    {
        using var temp = new TempFolder();

        var (exitCode, stdout, stderr) = LevelCreator.RunSplit("deepen", Bench16, "-o", temp["deep.txt"]);

        Assert.Equal(ExitCodes.Success, exitCode);
        string level = File.ReadAllText(temp["deep.txt"]);
        // Guards the next check: a line of 80 characters or fewer could pass even if the output
        // were wrapped.
        Assert.True(level.Length > 80, "the level line is longer than a guessed console width");
        // Equality with the saved file shows three things at once: the line is whole, nothing else
        // is on standard output, and the file itself has no line break at its end.
        Assert.Equal(level + Environment.NewLine, stdout);
        Assert.NotNull(LevelLayout.TryRead(stdout, out _));
        Assert.Contains("Deepest of 31979 reachable layouts", stderr);
        Assert.Contains("AA", stderr); // the picture, the target's two cells
        Assert.DoesNotContain(level, stderr);
    }

    [Theory]
    [InlineData("deepen", Bench16)]
    [InlineData("solve", "stamp;6;2;0;3;2;False;4;2;3;True;0")]
    [InlineData("solve", "FBBIooFoHIooAAHooooGCCDDoGEEEooooooo")]
    [InlineData("export-code", "stamp;6;2;0;3;2;False;4;2;3;True;0")]
    [InlineData("import-code", "FBBIooFoHIooAAHooooGCCDDoGEEEooooooo")]
    public void Quiet_prints_the_result_and_nothing_else(params string[] args)
    {
        var loud = LevelCreator.RunSplit(args);
        // The same arguments run a second time with only the flag added, so any difference between
        // the two runs comes from it. This needs commands whose result is the same on each run.
        var quiet = LevelCreator.RunSplit([.. args, "--quiet"]);

        Assert.Equal(ExitCodes.Success, quiet.exitCode);
        Assert.Equal(loud.stdout, quiet.stdout);
        // Without this the last check would prove little, since a command that is silent on
        // standard error anyway would pass it.
        Assert.NotEqual("", loud.stderr);
        Assert.Equal("", quiet.stderr);
    }

    [Fact]
    public void Solve_writes_the_solution_on_standard_output_and_the_picture_beside_it()
    {
        var (exitCode, stdout, stderr) = LevelCreator.RunSplit("solve", "stamp;6;2;0;3;2;False;4;2;3;True;0");

        Assert.Equal(ExitCodes.Success, exitCode);
        string[] lines = stdout.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        // The vertical block covers (4,2)–(4,4) and stands in the target's row, y = 3. Sliding it
        // to y = 0 leaves it on rows 0 to 2, and the target can then run to x = 4 and 5, the right
        // edge.
        Assert.Equal(["  1. block 1 (B) to [4,0]", "  2. target to [4,3]"], lines[..2]);
        Assert.StartsWith("Shortest solution: 2 moves", lines[2]);
        // Two moves and the summary make three lines, so a picture row that strayed onto standard
        // output would fail here.
        Assert.Equal(3, lines.Length);
        Assert.Contains("AAooBo", stderr);
    }

    [Fact]
    public void The_catalog_table_is_never_wrapped_and_the_verdict_goes_to_standard_output()
    {
        using var temp = new TempFolder();
        string folder = temp.CopyFixture("catalog");
        string catalog = Path.Combine(folder, "catalog.json");
        string longName = "The Grand Terminus of the Longest Railway Anyone Ever Laid Across Every Valley";
        // The quotes are part of the search text, so only a whole JSON string "Second" is
        // replaced. The edit is made to the copy in the temp folder and leaves the shared fixture
        // as it was.
        File.WriteAllText(catalog, File.ReadAllText(catalog).Replace("\"Second\"", "\"" + longName + "\"", StringComparison.Ordinal));

        var (exitCode, stdout, stderr) = LevelCreator.RunSplit("catalog", catalog);

        Assert.Equal(ExitCodes.Success, exitCode);
        // The name alone has 78 characters, so with the price its row is wider than 80. Finding
        // both on one line shows that the row was not broken.
        Assert.Contains(stderr.Split('\n'), line => line.Contains(longName, StringComparison.Ordinal) && line.Contains("100 coins", StringComparison.Ordinal));
        Assert.Equal("2 bundles, 2 packs, 6 levels checked; 0 failed." + Environment.NewLine, stdout);
    }

    [Fact]
    public void A_redirected_generate_gives_a_line_per_level_on_standard_output_and_its_header_beside_it()
    {
        using var temp = new TempFolder();

        var (exitCode, stdout, stderr) = LevelCreator.RunSplit(
            "generate", "--output", temp["out"], "--min-moves", "3", "--max-moves", "4", "--count", "2", "--prefix", "p_", "--seed", "7", "--iterations", "2000");

        Assert.Equal(ExitCodes.Success, exitCode);
        string[] lines = stdout.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        // One line for each of the two levels asked for, then the summary.
        Assert.Equal(3, lines.Length);
        Assert.Matches(@"^made p_000\.txt: [34] moves \(attempt 1\)$", lines[0]);
        Assert.Matches(@"^made p_001\.txt: [34] moves \(attempt \d+\)$", lines[1]);
        // The exact attempt total depends on the seed and the iteration count passed above;
        // changing either can change it.
        Assert.Equal("2 made, 0 kept, 0 given up after 10 attempts.", lines[2]);
        Assert.StartsWith("Seed 7: 2 levels to make into " + temp["out"], stderr);
    }

    [Fact]
    public void A_level_given_up_counts_the_attempts_the_summary_counts()
    {
        using var temp = new TempFolder();

        // Ten iterations never reach 30 moves.
        var (exitCode, stdout, _) = LevelCreator.RunSplit(
            "generate", "--output", temp["out"], "--min-moves", "30", "--max-moves", "30", "--seed", "2", "--iterations", "10", "--attempts", "3");

        Assert.Equal(ExitCodes.Failure, exitCode);
        // No --count or --prefix is given, so this also pins the defaults: one level, named
        // level_000.txt. The 3 here must agree with the 3 in the summary below.
        Assert.Contains("gave up level_000.txt: no 30-move level in 3 attempts", stdout);
        Assert.Contains("0 made, 0 kept, 1 given up after 3 attempts.", stdout);
    }

    [Fact]
    public void A_long_run_that_is_not_live_prints_a_progress_line_each_minute_beside_the_results()
    {
        using var temp = new TempFolder();

        // Every reading of this clock is a minute and a bit later than the last.
        var (exitCode, stdout, stderr) = LevelCreator.RunSplit(new RacingClock(TimeSpan.FromSeconds(61)),
            "generate", "--output", temp["out"], "--min-moves", "30", "--max-moves", "30", "--seed", "2", "--iterations", "3000", "--attempts", "2", "--workers", "1");

        // The run may or may not reach 30 moves, so success and failure are both accepted. Only a
        // rejected command line would make the rest of the test meaningless.
        Assert.NotEqual(ExitCodes.Usage, exitCode);
        // The elapsed time depends on how often the clock is read, so the pattern takes minutes
        // with seconds as well as hours with minutes.
        Assert.Matches(@"0 of 1 made after \d+ (min|h) \d+ (s|min); level_000\.txt attempt [12], best \d+ of 30 moves, ", stderr);
        Assert.DoesNotContain("made after", stdout);
    }

    [Fact]
    public void A_redirected_deepen_of_random_levels_names_each_found_level_beside_the_results()
    {
        using var temp = new TempFolder();

        var (exitCode, stdout, stderr) = LevelCreator.RunSplit(
            "deepen", "--random", "--seed", "17", "--iterations", "2", "--min-moves", "6", "--max-moves", "12", "--count", "2", "--prefix", "deep_", "-o", temp["deep"]);

        Assert.Equal(ExitCodes.Success, exitCode);
        // The progress text on standard error says "found" while the summary on standard output
        // says "made", so the two checks cannot be met by the same line.
        Assert.Contains("2 of 2 levels found in ", stderr);
        string[] lines = stdout.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        Assert.Matches(@"^made deep_000\.txt: \d+ moves \(walk \d+\)$", lines[0]);
        Assert.Matches(@"^made deep_001\.txt: \d+ moves \(walk \d+\)$", lines[1]);
        Assert.StartsWith("2 of 2 levels made in ", lines[2]);
    }

    /// <summary>
    /// A clock that moves only when it is read. With a step of 61 seconds, two readings in a row
    /// are already more than a minute apart, so the test need not wait for real time.
    /// </summary>
    private sealed class RacingClock(TimeSpan step) : TimeProvider
    {
        private long ticks;

        /// <summary>
        /// Makes one timestamp unit equal one TimeSpan tick, so adding step.Ticks advances the
        /// clock by exactly step. With the system's own frequency, for example 1,000,000,000 a
        /// second, 61 seconds would be read as 0.61.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        /// <summary>
        /// The addition is atomic, so readings from different threads still get distinct, rising
        /// values.
        /// </summary>
        public override long GetTimestamp() => Interlocked.Add(ref ticks, step.Ticks);
    }
}
