/*
 * Tests the deepen command, which searches the layouts reachable from a level for the one that
 * needs the most moves, or with --random makes a whole pack from a seed. Exact layout counts and
 * depths are pinned, and the written files are run through the check command, so the stored
 * solutions are verified apart from deepen's own messages. Cases that need no file pass the level
 * line itself as the argument.
 */
using System.Text.RegularExpressions;
using Shunt.Puzzle;

namespace Shunt.LevelCreator.Tests;

public class DeepenCommandTests
{
    // A benchmark layout 16 moves from solved, the deepest of the 31979 layouts it reaches.
    private const string Bench16 = "bench16;6;10;1;3;2;False;3;5;2;False;0;2;2;False;3;1;2;False;0;0;3;False;0;3;3;True;1;4;2;True;2;1;2;True;4;2;3;True;5;3;2;True;0";

    [Fact]
    public void Deepening_a_level_writes_its_deepest_layout_as_generate_writes_levels()
    {
        using var temp = new TempFolder();
        string easy = Path.Combine(temp.CopyFixture("good"), "easy", "easy_000.txt");
        string output = temp["deep/easy_deep.txt"];

        var (exitCode, printed) = LevelCreator.Run("deepen", easy, "--output", output);

        Assert.Equal(ExitCodes.Success, exitCode);
        Assert.Contains("Deepest of 2571 reachable layouts: 9 moves (the given one: 6 moves)", printed);
        string level = File.ReadAllText(output);
        Assert.Contains(level, printed);
        // The stamp is computed from the text after the first ";", so a written level can be
        // verified from its own content.
        Assert.Equal(LevelFileFormat.ContentStamp(level[(level.IndexOf(';') + 1)..]), level[..level.IndexOf(';')]);
        var (checkCode, checkOutput) = LevelCreator.Run("check", temp["deep"]);
        Assert.Equal(ExitCodes.Success, checkCode);
        // The move count in check's table must agree with the 9 that deepen announced, which ties
        // the file to the message.
        Assert.Matches(@"easy_deep\.txt\s*│\s*9\s*│\s*ok", checkOutput);
    }

    [Fact]
    public void The_deepest_layout_of_a_deepest_layout_is_itself()
    {
        var (exitCode, printed) = LevelCreator.Run("deepen", Bench16);

        Assert.Equal(ExitCodes.Success, exitCode);
        Assert.Contains("Deepest of 31979 reachable layouts: 16 moves (the given one: 16 moves)", printed);
    }

    /// <summary>
    /// In the first case the target and a block of 3 share row 3 with one cell left over. That cell
    /// can lie left of, between or right of them, which makes the 3 layouts, and the target can
    /// pass the block in none. The limit of 100 is far below Bench16's 31979 layouts, so that
    /// search must stop early.
    /// </summary>
    [Theory]
    [InlineData(ExitCodes.Failure, "None of the 3 layouts this level reaches can be solved.", "deepen", "t;6;2;0;3;2;False;3;3;3;False;0")]
    [InlineData(ExitCodes.Failure, "The layout reaches more than 100 layouts.", "deepen", Bench16, "--max-layouts", "100")]
    [InlineData(ExitCodes.Usage, "error: the level cannot be deepened: The target block (block 0) must be horizontal.", "deepen", "t;6;1;0;2;2;True;0")]
    [InlineData(ExitCodes.Usage, "error: the level does not parse", "deepen", "t;6;1;0;3;2;Maybe;0")]
    [InlineData(ExitCodes.Usage, "error: give a level (a file or a line), or --random", "deepen")]
    [InlineData(ExitCodes.Usage, "error: --seed belongs to --random", "deepen", Bench16, "--seed", "3")]
    [InlineData(ExitCodes.Usage, "error: --random makes its own layouts; give no level with it", "deepen", Bench16, "--random")]
    [InlineData(ExitCodes.Usage, "error: --random needs --seed", "deepen", "--random", "--min-moves", "5", "--max-moves", "9", "--count", "2", "-o", "x")]
    [InlineData(ExitCodes.Usage, "error: --max-moves (4) is below --min-moves (5)", "deepen", "--random", "--min-moves", "5", "--max-moves", "4", "--count", "2", "--seed", "1", "-o", "x")]
    public void Deepen_ends_with_the_exit_code_and_message_of_what_went_wrong(int expected, string message, params string[] args)
    {
        var (exitCode, printed) = LevelCreator.Run(args);

        Assert.Equal(expected, exitCode);
        Assert.Contains(message, printed);
    }

    [Fact]
    public void An_existing_file_is_replaced_only_when_forced()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp["deep.txt"], "hand-made");

        var refused = LevelCreator.Run("deepen", Bench16, "-o", temp["deep.txt"]);

        Assert.Equal(ExitCodes.Usage, refused.exitCode);
        Assert.Equal("hand-made", File.ReadAllText(temp["deep.txt"]));
        Assert.Equal(ExitCodes.Success, LevelCreator.Run("deepen", Bench16, "-o", temp["deep.txt"], "--force").exitCode);
        // The slice from 13 skips the stamp and its ";", which relies on stamps of 12 characters;
        // a stamp of another length would break this line.
        Assert.StartsWith(LevelFileFormat.ContentStamp(File.ReadAllText(temp["deep.txt"])[13..]), File.ReadAllText(temp["deep.txt"]));
    }

    [Fact]
    public void Random_walks_make_the_same_pack_on_any_number_of_workers_easiest_first()
    {
        using var temp = new TempFolder();
        // The two packs differ only in folder and worker count, so a difference in their files can
        // only come from how the work was shared out.
        string[] Random(string folder, string workers) =>
            ["deepen", "--random", "--seed", "17", "--iterations", "2", "--min-moves", "6", "--max-moves", "12", "--count", "3",
             "--prefix", "deep_", "-o", temp[folder], "--workers", workers];

        var one = LevelCreator.Run(Random("one", "1"));
        var three = LevelCreator.Run(Random("three", "3"));

        Assert.Equal(ExitCodes.Success, one.exitCode);
        Assert.Equal(ExitCodes.Success, three.exitCode);
        var files = TempFolder.Files(temp["one"]);
        Assert.Equal(["deep_000.txt", "deep_001.txt", "deep_002.txt"], files.Keys);
        Assert.Equal(files, TempFolder.Files(temp["three"]));
        var (checkCode, checkOutput) = LevelCreator.Run("check", temp["one"]);
        Assert.Equal(ExitCodes.Success, checkCode);
        var moves = Regex.Matches(checkOutput, @"deep_\d{3}\.txt\s*│\s*(\d+)").Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Guards the two checks below: an empty list counts as sorted and passes Assert.All, so a
        // changed table format could otherwise go unnoticed.
        Assert.Equal(3, moves.Count);
        Assert.Equal(moves.Order(), moves);
        Assert.All(moves, m => Assert.InRange(m, 6, 12));

        // Running into a filled folder without --force is a usage error here, whereas generate
        // keeps the existing files and succeeds.
        var again = LevelCreator.Run(Random("one", "2"));
        Assert.Equal(ExitCodes.Usage, again.exitCode);
        Assert.Contains("--force replaces the pack's files", again.output);
    }
}
