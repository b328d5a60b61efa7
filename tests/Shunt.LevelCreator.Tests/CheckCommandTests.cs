/*
 * Runs the check command on temporary copies of the "good" fixture folder and reads its exit code
 * and printed report. The faulty cases share one theory: Example is written as a level that must
 * pass, the faulty line goes beside it, and the report must blame that second file alone.
 * Example's own layout matters to the last case, whose fault is to repeat it under another stamp.
 */
namespace Shunt.LevelCreator.Tests;

public class CheckCommandTests
{
    // A valid level: the target at (0,3) and a vertical block of size 3 at (4,2); 2 moves.
    private const string Example = "stamp;6;2;0;3;2;False;4;2;3;True;2;1;4;0;0;4;3";

    [Fact]
    public void A_good_folder_passes_and_only_level_files_are_read()
    {
        using var temp = new TempFolder();
        string folder = temp.CopyFixture("good");

        var (exitCode, output) = LevelCreator.Run("check", folder);

        Assert.Equal(ExitCodes.Success, exitCode);
        Assert.Contains("5 level files checked, 0 failed.", output);
        Assert.Contains("hard/hard_001.txt", output);
        Assert.DoesNotContain("README", output);
    }

    /// <summary>
    /// A row holds a label, the level line and the text that must directly follow the file name in
    /// the report. Fields count from 0 with the stamp as field 0, so "Maybe" in block 1's vertical
    /// flag is field 10. Blocks count from 0 as well, but moves count from 1.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "does not parse", "stamp;6;2;0;3;2;False;4;2;3;Maybe;2;1;4;0;0;4;3", "does not parse: field 10" },
        { "has no blocks", "stamp;6;0;0", "has no blocks" },
        { "off the grid", "stamp;6;2;0;3;2;False;4;4;3;True;2;1;4;0;0;4;3", "block 1 at [4,4] runs off the 6 x 6 grid" },
        { "overlapping", "stamp;6;2;0;3;2;False;1;2;3;True;2;1;1;0;0;4;3", "block 1 overlaps block 0 at [1,3]" },
        { "vertical target", "stamp;6;2;0;0;2;True;4;2;3;True;2;1;4;0;0;4;0", "block 0 (the target) is vertical" },
        { "blocked move", "stamp;6;2;0;3;2;False;4;2;3;True;2;0;4;3;1;4;0", "move 1 (0 to [4,3]) is not legal: its way is blocked" },
        { "move off its line", "stamp;6;2;0;3;2;False;4;2;3;True;2;1;3;0;0;4;3", "move 1 (1 to [3,0]) is not legal: the block would leave its line" },
        { "unknown block", "stamp;6;2;0;3;2;False;4;2;3;True;2;7;4;0;0;4;3", "move 1 (7 to [4,0]) is not legal: there is no such block" },
        { "no exit", "stamp;6;2;0;3;2;False;4;2;3;True;1;1;4;0", "the stored solution does not end with block 0 at the exit" },
        { "not shortest", "stamp;6;2;0;3;2;False;4;2;3;True;4;1;4;0;0;2;3;0;3;3;0;4;3", "is not a shortest solution: 2 moves suffice, 4 are stored" },
        { "same layout", "other;6;2;0;3;2;False;4;2;3;True;2;1;4;0;0;4;3", "has the same layout as easy/a.txt" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_folder_differing_by_one_fault_fails_on_that_file_with_its_reason(string fault, string level, string reason)
    {
        using var temp = new TempFolder();
        string folder = temp.CopyFixture("good");
        File.WriteAllText(Path.Combine(folder, "easy", "a.txt"), Example);
        File.WriteAllText(Path.Combine(folder, "easy", "b.txt"), level);

        var (exitCode, output) = LevelCreator.Run("check", folder);

        // Assert.True is used because it takes a message, so a failure names the case by its
        // label.
        Assert.True(ExitCodes.Failure == exitCode, fault);
        Assert.Contains("FAILED easy/b.txt: " + reason, output);
        // The fixture's 5 files plus a.txt and b.txt make 7; a single failure shows that a.txt and
        // the fixture files still pass beside the faulty one.
        Assert.Contains("7 level files checked, 1 failed.", output);
    }

    [Fact]
    public void A_missing_folder_is_a_usage_error()
    {
        using var temp = new TempFolder();

        var (exitCode, output) = LevelCreator.Run("check", temp["nowhere"]);

        Assert.Equal(ExitCodes.Usage, exitCode);
        Assert.Contains($"error: {temp["nowhere"]} does not exist (check takes the folder of the level files)", output);
    }
}
