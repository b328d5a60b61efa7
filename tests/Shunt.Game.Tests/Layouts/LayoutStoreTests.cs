/*
 * Tests how layouts are kept on disk, in a temporary folder that belongs to one test, as xUnit
 * makes a new instance of the class for each and disposes it afterwards. A restart is played by
 * loading a second LayoutStore from the same folder, so what it lists can only come from the
 * files. Boards go through Solved first, because Add throws for a board without a solution.
 */
using Shunt.Game.Layouts;
using Shunt.Puzzle;
using Shunt.Puzzle.Codes;
using Shunt.Puzzle.Solving;

namespace Shunt.Game.Tests.Layouts;

public sealed class LayoutStoreTests : IDisposable
{
    private readonly TempFolder folder = new("shunt-layouts-");

    public void Dispose() => folder.Dispose();

    private string StoreFolder => folder["layouts"];

    /// <summary>
    /// Solves the board in place, leaving the moves in its movesMade, and fails at once if none
    /// were found, so that a bad code doesn't surface later as an error of the store.
    /// </summary>
    private static Board Solved(string code)
    {
        Board board = LayoutCode.Parse(code).ToBoard();
        var solver = new LevelSolver(board, LayoutJob.MaxSolveMoves);
        solver.Run();
        Assert.NotEmpty(board.movesMade);
        return board;
    }

    private LayoutStore Loaded()
    {
        var store = new LayoutStore(StoreFolder);
        store.Load();
        return store;
    }

    [Fact]
    public void Layouts_come_back_after_a_restart_in_the_order_added_with_their_codes_and_solutions()
    {
        var store = Loaded();
        StoredLayout five = store.Add(Solved(LayoutCodes.FiveMoves))!;
        StoredLayout one = store.Add(Solved(LayoutCodes.OneMove))!;

        var again = Loaded();

        Assert.Equal([five.Id, one.Id], again.Layouts.Select(l => l.Id));
        Assert.Equal([LayoutCodes.FiveMoves, LayoutCodes.OneMove], again.Layouts.Select(l => l.Code));
        Assert.StartsWith(LayoutStore.IdPrefix, five.Id);
        // The solution is stored with the layout: its five moves come back without solving again
        // in the test.
        Assert.Equal(5, again.Layouts[0].ToLevelData("own", 0).MovesToComplete.Count);
        Assert.Empty(Directory.GetFiles(StoreFolder, "*" + LayoutStore.TemporaryExtension));
    }

    [Fact]
    public void The_same_layout_is_not_stored_twice()
    {
        var store = Loaded();
        Assert.NotNull(store.Add(Solved(LayoutCodes.FiveMoves)));

        // Add tells a duplicate by returning null, not by throwing, and writes no second file.
        Assert.Null(store.Add(Solved(LayoutCodes.FiveMoves)));
        Assert.Single(store.Layouts);
        Assert.Single(Directory.GetFiles(StoreFolder));
    }

    [Fact]
    public void A_layout_without_a_solution_is_refused()
    {
        var store = Loaded();
        Board unsolved = LayoutCode.Parse(LayoutCodes.NoSolution).ToBoard();

        Assert.Throws<ArgumentException>(() => store.Add(unsolved));
        // GetFiles throws when the folder is missing, so its existence is asked first; a refused
        // layout may leave no folder or an empty one.
        Assert.False(Directory.Exists(StoreFolder) && Directory.GetFiles(StoreFolder).Length > 0);
    }

    [Fact]
    public void Deleting_a_layout_keeps_the_others_ids_and_a_later_layout_gets_a_file_of_its_own()
    {
        var store = Loaded();
        StoredLayout five = store.Add(Solved(LayoutCodes.FiveMoves))!;
        StoredLayout one = store.Add(Solved(LayoutCodes.OneMove))!;

        Assert.True(store.Remove(five.Id));
        StoredLayout two = store.Add(Solved(LayoutCodes.TwoMoves))!;
        var again = Loaded();

        Assert.Equal([one.Id, two.Id], again.Layouts.Select(l => l.Id));
        // A file name made from the count of layouts left could meet the one still in use, which
        // would overwrite that layout.
        Assert.NotEqual(one.FileName, two.FileName);
        Assert.False(store.Remove(five.Id));
    }

    /// <summary>
    /// The first value only names the case in a failure message; the bytes replace the whole file
    /// of a stored layout.
    /// </summary>
    public static TheoryData<string, byte[]> Damage() => new()
    {
        { "truncated", "a1b2c3;6;2;0;3;2;False;4;"u8.ToArray() },
        { "not a level", "Dear diary, today I shunted."u8.ToArray() },
        { "not text", [0xFF, 0xFE, 0x00, 0xC3] },
        { "empty", [] },
        { "no solution", "t;6;1;0;3;2;False;0"u8.ToArray() },
        { "not a code (target off the exit row)", "t;6;1;0;1;2;False;1;0;4;1"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_set_aside_and_the_others_still_load(string what, byte[] content)
    {
        var store = Loaded();
        StoredLayout five = store.Add(Solved(LayoutCodes.FiveMoves))!;
        StoredLayout one = store.Add(Solved(LayoutCodes.OneMove))!;
        string damaged = Path.Combine(StoreFolder, five.FileName);
        File.WriteAllBytes(damaged, content);

        var again = Loaded();

        Assert.True(again.Layouts.Select(l => l.Id).SequenceEqual([one.Id]), what);
        Assert.False(File.Exists(damaged));
        // The damaged bytes are kept unchanged, under the old name with the extension added.
        Assert.Equal(content, File.ReadAllBytes(damaged + LayoutStore.DamagedExtension));

        // The damaged file's number stays taken: a new layout never reuses its name.
        StoredLayout five2 = again.Add(Solved(LayoutCodes.FiveMoves))!;
        Assert.NotEqual(five.FileName, five2.FileName);
        // The id depends on the layout and not on its file, so the same board gets its old id back
        // under a new file name.
        Assert.Equal(five.Id, five2.Id);
    }

    [Fact]
    public void A_second_copy_of_a_layout_in_another_file_is_set_aside()
    {
        var store = Loaded();
        StoredLayout five = store.Add(Solved(LayoutCodes.FiveMoves))!;
        // The copy is a readable layout file, so it is set aside only for repeating one already
        // loaded.
        File.Copy(Path.Combine(StoreFolder, five.FileName), Path.Combine(StoreFolder, "layout_000009.txt"));

        var again = Loaded();

        Assert.Single(again.Layouts);
        Assert.True(File.Exists(Path.Combine(StoreFolder, "layout_000009.txt" + LayoutStore.DamagedExtension)));
    }
}
