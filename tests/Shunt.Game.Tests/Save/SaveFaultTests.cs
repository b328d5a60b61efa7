/*
 * Plays sessions with one probe record, whose level number tells which save is on disk, while a
 * FaultyDisk under the store makes chosen writes fail. Each pause is one save, so tests steer the
 * fault by counting pauses or by setting a switch between them. LoadedLevel then starts a new
 * session on the real disk and reports what a player would find. LeftOver checks that failed saves
 * leave no temporary or set-aside files.
 */
using Shunt.Game.Save;

namespace Shunt.Game.Tests.Save;

/// <summary>
/// The save under a failing disk, through a disk that fails on cue under the store: a disk that fills up, a folder
/// that turns read-only, a replace that breaks half-way. The player's last good state is never lost.
/// </summary>
public sealed class SaveFaultTests
{
    // A record with some bulk, as the game's progress has.
    private static OrderedDictionary<string, object> Level(int level) => new() { ["level"] = level, ["notes"] = new string('n', 300) };

    /// <summary>
    /// Passes no FaultyDisk, so the answer shows what is really stored. Null means that no record
    /// came back for "game".
    /// </summary>
    private static int? LoadedLevel(SaveFolder folder)
    {
        using var next = new SaveRun(folder, ProbeSaveable.Create("game"));
        return next.Probe("game").Loaded is { } record ? record["level"].AsInt : null;
    }

    private static IEnumerable<string> LeftOver(SaveFolder folder) =>
        folder.Names().Where(n => n.Contains(".tmp", StringComparison.Ordinal) || n.Contains(".corrupt-", StringComparison.Ordinal));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    public void A_disk_full_from_the_nth_save_on_fails_those_saves_and_the_next_start_loads_the_last_good_one(int fullAtWrite)
    {
        using var folder = new SaveFolder();
        var disk = new FaultyDisk { FullAtWrite = fullAtWrite };
        using (var run = new SaveRun(folder, disk, ProbeSaveable.Create("game")))
        {
            // One write per round makes the level equal to the number of the write that stores it.
            for (int level = 1; level <= 6; level++)
            {
                run.Probe("game").record = Level(level);
                run.PauseAndResume();
            }
        }

        // With the disk full at write 3, levels 1 and 2 are stored and 2 loads. Full at write 1,
        // nothing was ever stored and the result is null.
        Assert.Equal(fullAtWrite == 1 ? null : fullAtWrite - 1, LoadedLevel(folder));
        // Every save from the failing one on is reported: for 3 that is 6 - 3 + 1 = 4 errors, for
        // writes 3, 4, 5 and 6.
        Assert.Equal(6 - fullAtWrite + 1, folder.Errors.Count(e => e.Contains("No space left on device", StringComparison.Ordinal)));
        Assert.Empty(LeftOver(folder));
    }

    [Fact]
    public void When_room_comes_back_the_next_save_writes_the_state_of_now()
    {
        using var folder = new SaveFolder();
        var disk = new FaultyDisk();
        using (var run = new SaveRun(folder, disk, ProbeSaveable.Create("game", Level(1))))
        {
            run.PauseAndResume();
            // Counts from the writes made so far, so the very next save meets the full disk.
            disk.FullAtWrite = disk.Writes + 1;
            run.Probe("game").record = Level(2);
            run.PauseAndResume();
            Assert.Equal(1, LoadedLevel(folder));

            disk.FreeSpace();
            // The record is still level 2, so this pause must write it although nothing has
            // changed since the save that failed.
            run.PauseAndResume();
        }

        Assert.Equal(2, LoadedLevel(folder));
        // The backup holds level 1: the failed save did not rotate, and the successful one moved
        // the last good file there.
        Assert.Equal("""{"game":{"level":1,"notes":""" + "\"" + new string('n', 300) + "\"}}", folder.Unscrambled("save.txt.bak", SaveManager.ShippedKey));
    }

    [Fact]
    public void In_a_folder_that_turned_read_only_the_save_fails_and_the_file_stays_as_it_was()
    {
        using var folder = new SaveFolder();
        using (var first = new SaveRun(folder, ProbeSaveable.Create("game", Level(1))))
        {
            first.PauseAndResume();
        }

        byte[] before = folder.Bytes("save.txt");
        // Read-only from the start of this session; the file it must protect was written before on
        // the real disk.
        var disk = new FaultyDisk { ReadOnly = true };
        using (var run = new SaveRun(folder, disk, ProbeSaveable.Create("game")))
        {
            Assert.Equal(1, run.Probe("game").Loaded!.Value["level"].AsInt);
            run.Probe("game").record = Level(2);
            run.PauseAndResume();
            // Quitting is a second attempt to save, which must get past the refusal without
            // throwing.
            run.Quit();
        }

        Assert.Equal(before, folder.Bytes("save.txt"));
        Assert.Contains(folder.Errors, e => e.Contains("Access to the path is denied", StringComparison.Ordinal) && e.Contains("the last good file is kept", StringComparison.Ordinal));
        Assert.Equal(1, LoadedLevel(folder));
        Assert.Empty(LeftOver(folder));
    }

    [Fact]
    public void A_damaged_save_in_a_read_only_folder_is_never_overwritten_and_the_backup_loads()
    {
        using var folder = new SaveFolder();
        // 0xFF never occurs in UTF-8, so this file cannot be read under any key.
        folder.WriteBytes("save.txt", [0xFF, 0x00, 0x7B]);
        folder.WriteScrambled("save.txt.bak", """{"game":{"level":4}}""", SaveManager.ShippedKey);
        var disk = new FaultyDisk { ReadOnly = true };
        using (var run = new SaveRun(folder, disk, ProbeSaveable.Create("game")))
        {
            // The fallback works even though the damaged file could not be moved out of the way.
            Assert.Equal(4, run.Probe("game").Loaded!.Value["level"].AsInt);
            run.Probe("game").record = Level(5);
            run.PauseAndResume();
        }

        // As no copy could be set aside, these bytes exist once, and a save over them would
        // destroy them. The save of level 5 is given up instead.
        Assert.Equal([0xFF, 0x00, 0x7B], folder.Bytes("save.txt"));
        Assert.Contains(folder.Errors, e => e.Contains("could not be set aside and would be lost", StringComparison.Ordinal));

        // Writable again: the damaged file is set aside whole and the backup still loads.
        Assert.Equal(4, LoadedLevel(folder));
        Assert.Equal([0xFF, 0x00, 0x7B], folder.Bytes(folder.Names().Single(n => n.StartsWith("save.txt.corrupt-", StringComparison.Ordinal))));
    }

    [Fact]
    public void A_replace_that_breaks_after_dropping_the_backup_leaves_the_last_good_save_in_place()
    {
        using var folder = new SaveFolder();
        var disk = new FaultyDisk();
        using (var run = new SaveRun(folder, disk, ProbeSaveable.Create("game", Level(1))))
        {
            run.PauseAndResume();
            run.Probe("game").record = Level(2);
            run.PauseAndResume();

            // Set after two good saves, so that save.txt holds level 2 and there is a backup with
            // level 1 to lose.
            disk.BreakNextReplace = true;
            run.Probe("game").record = Level(3);
            run.PauseAndResume();
        }

        Assert.Equal(2, LoadedLevel(folder));
        // Shows that the fault did strike: the backup is gone, and the level 2 loaded above came
        // from save.txt itself.
        Assert.DoesNotContain("save.txt.bak", folder.Names());
        Assert.Empty(LeftOver(folder));
    }
}
