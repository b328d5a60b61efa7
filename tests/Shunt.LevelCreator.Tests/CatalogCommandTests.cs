/*
 * Runs the level creator's catalog command on a temporary copy of a good catalog and checks its
 * exit code and output. One test expects success and a table of packs; the Faults rows each break
 * the copy in one way and expect the failure line that names it. A missing catalog must end in the
 * usage code instead. MirroredTopToBottom builds a level for the mirrored row by rewriting the
 * fields of an existing one.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Shunt.LevelCreator.Tests;

public class CatalogCommandTests
{
    // The 6 × 6 example level with a legal 4-move solution where 2 moves suffice.
    private const string NotShortest = "stamp;6;2;0;3;2;False;4;2;3;True;4;1;4;0;0;2;3;0;3;3;0;4;3";

    [Fact]
    public void A_good_catalog_passes_with_a_table_of_its_packs()
    {
        using var temp = new TempFolder();
        string folder = temp.CopyFixture("catalog");

        var (exitCode, output) = LevelCreator.Run("catalog", Path.Combine(folder, "catalog.json"));

        Assert.Equal(ExitCodes.Success, exitCode);
        // The patterns allow any padding around the cells. The fifth cell is the pack's median
        // number of moves, 2 here and 9 for the long pack, the same numbers the falling median row
        // expects.
        Assert.Matches(@"First\s*│\s*short\s*│\s*3\s*│\s*2\s*│\s*2\s*│\s*4\s*│\s*open", output);
        Assert.Matches(@"Second\s*│\s*long\s*│\s*3\s*│\s*8\s*│\s*9\s*│\s*10\s*│\s*100 coins", output);
        Assert.Contains("2 bundles, 2 packs, 6 levels checked; 0 failed.", output);
    }

    public static TheoryData<string, string> Faults => new()
    {
        { "gap", "FAILED pack \"long\" level 1 (levels/long/long_002.txt): is out of the pack's numbering: level 1 should be \"long_001.txt\"" },
        { "duplicate", "FAILED levels/long/long_003.txt: has the same layout as levels/short/short_000.txt" },
        { "mirrored", "FAILED levels/long/long_003.txt: has the layout of levels/short/short_001.txt mirrored top to bottom" },
        { "falling median", "FAILED pack \"short\": its median of 2 moves is not above the median of 9 of pack \"long\" before it" },
        { "not shortest", "FAILED levels/long/long_001.txt: is not a shortest solution: 2 moves suffice, 4 are stored" },
        { "missing file", "FAILED pack \"short\" level 2 (levels/short/short_002.txt): does not exist; the pack ends before it" },
        { "duplicate pack id", "FAILED pack \"short\": uses a pack id an earlier pack has; skipped" },
        { "unknown unlock", "FAILED pack \"long\": has the unlock type \"Gems\", which is none of None, Coins and Stars; it locks nothing" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_catalog_differing_by_one_fault_fails_naming_the_file_and_the_rule(string fault, string failure)
    {
        using var temp = new TempFolder();
        string folder = temp.CopyFixture("catalog");
        string catalog = Path.Combine(folder, "catalog.json");
        // The folder is the part of the name before the underscore: "long_003" becomes
        // levels/long/long_003.txt.
        string Level(string name) => Path.Combine(folder, "levels", name.Split('_')[0], name + ".txt");
        // Replace leaves the text as it is when it finds no match. If the fixture's wording or
        // spacing changes, the edit does nothing and the row fails for want of its fault.
        void Edit(string find, string replace) =>
            File.WriteAllText(catalog, File.ReadAllText(catalog).Replace(find, replace, StringComparison.Ordinal));
        // The closing bracket ties the match to the end of the list, so the fourth level is added
        // as the last one.
        const string LongLevels = "\"levels/long/long_002.txt\" ]";
        const string WithFourth = "\"levels/long/long_002.txt\", \"levels/long/long_003.txt\" ]";

        switch (fault)
        {
            case "gap":
                // Without long_001 the list has long_002 at index 1, where the numbering asks for
                // long_001.
                Edit("\"levels/long/long_001.txt\", ", "");
                break;
            case "duplicate":
                // The new file needs its catalog entry as well, or the command would have no
                // fourth level to compare.
                File.Copy(Level("short_000"), Level("long_003"));
                Edit(LongLevels, WithFourth);
                break;
            case "mirrored":
                File.WriteAllText(Level("long_003"), MirroredTopToBottom(File.ReadAllText(Level("short_001"))));
                Edit(LongLevels, WithFourth);
                break;
            case "falling median":
                // The bundles in reverse order: the long pack now comes first.
                var root = JsonNode.Parse(File.ReadAllText(catalog))!;
                var bundles = root["bundles"]!.AsArray();
                // ToList makes the copies before Clear empties the array they are read from. As
                // copies they have no parent, which JsonArray requires of a node being added.
                var reversed = bundles.Reverse().Select(b => b!.DeepClone()).ToList();
                bundles.Clear();
                reversed.ForEach(bundles.Add);
                File.WriteAllText(catalog, root.ToJsonString());
                break;
            case "not shortest":
                // The stored solution moves block 1 to (4, 0), then takes block 0 to x = 2, 3 and
                // 4 in three moves. Going straight to x = 4 makes it two moves in all.
                File.WriteAllText(Level("long_001"), NotShortest);
                break;
            case "missing file":
                // The catalog still lists the deleted level, which is the pack's last.
                File.Delete(Level("short_002"));
                break;
            case "duplicate pack id":
                // The first pack keeps the id, and the second one to use it is reported and
                // skipped.
                Edit("\"packId\": \"long\"", "\"packId\": \"short\"");
                break;
            case "unknown unlock":
                Edit("\"Coins\"", "\"Gems\"");
                break;
        }

        var (exitCode, output) = LevelCreator.Run("catalog", catalog);

        Assert.True(ExitCodes.Failure == exitCode, fault);
        Assert.Contains(failure, output);
    }

    [Fact]
    public void A_missing_catalog_is_a_usage_error()
    {
        using var temp = new TempFolder();

        var (exitCode, output) = LevelCreator.Run("catalog", temp["nothing.json"]);

        // A catalog that cannot be found has a different exit code from one that was checked and
        // failed.
        Assert.Equal(ExitCodes.Usage, exitCode);
        Assert.Contains($"error: the catalog {temp["nothing.json"]} does not exist", output);
    }

    /// <summary>The level with every row's content moved to the row as far from the bottom as it was from the top.</summary>
    private static string MirroredTopToBottom(string level)
    {
        // Fields 0 to 2 are a stamp, the grid size and the number of blocks. Four fields per block
        // follow (x, y, length, whether it is vertical), then the number of moves and three fields
        // per move (block, x, y).
        string[] f = level.Split(';');
        int grid = int.Parse(f[1], CultureInfo.InvariantCulture);
        int blocks = int.Parse(f[2], CultureInfo.InvariantCulture);
        var heights = new int[blocks];
        for (int i = 0; i < blocks; i++)
        {
            // A vertical block is as high as it is long; a horizontal one takes up a single row.
            heights[i] = bool.Parse(f[6 + (4 * i)]) ? int.Parse(f[5 + (4 * i)], CultureInfo.InvariantCulture) : 1;
            f[4 + (4 * i)] = Flip(f[4 + (4 * i)], heights[i]);
        }

        int moves = int.Parse(f[3 + (4 * blocks)], CultureInfo.InvariantCulture);
        for (int j = 0; j < moves; j++)
        {
            // With 2 blocks the move count is field 11, so the first move starts at 4 + 8 + 0 = 12
            // and its y is field 14.
            int at = 4 + (4 * blocks) + (3 * j);
            // A move is flipped with the height of the block it moves, so the first loop must have
            // filled in the heights.
            f[at + 2] = Flip(f[at + 2], heights[int.Parse(f[at], CultureInfo.InvariantCulture)]);
        }

        return string.Join(';', f);

        // The height is subtracted because y names a block's first row, and mirroring turns its
        // last row into the first. On a 6 × 6 grid a block of height 3 at y = 2 goes to 6 − 2 − 3
        // = 1; flipping again gives 2.
        string Flip(string y, int height) => (grid - int.Parse(y, CultureInfo.InvariantCulture) - height).ToString(CultureInfo.InvariantCulture);
    }
}
