/*
 * Checks the progress record of one level: where its blocks stand, how many moves were made, which
 * block moved last, the hint state and the list of undo entries. A record starts from a LevelData
 * or from saved JSON; MoveBlock changes it and adds an undo entry, and UndoMove takes the newest
 * entry off and restores what it holds. The tests follow those fields through drags, undos and a
 * reset, then through Save, the JSON text and back. Block indices in calls and undo entries are
 * positions in blockPositions, with the target at 0.
 */
using Shunt.Core;
using Shunt.Core.Json;

namespace Shunt.Puzzle.Tests;

public class LevelSaveDataTests
{
    private const string Example = "stamp;6;2;0;3;2;False;4;2;3;True;2;1;4;0;0;4;3";

    // Four blocks: the target at (0,3), then blocks 1 to 3 at (4,2), (2,0) and (5,1).
    private const string FourBlocks = "v2;6;4;0;3;2;False;4;2;3;True;2;0;2;False;5;1;2;True;0";

    /// <summary>
    /// Builds a new level and record on each call, so a test can change one record and compare it
    /// with a second, untouched one.
    /// </summary>
    private static LevelSaveData Fresh(string line = FourBlocks) => new(new LevelData(line, "easy", 0));

    [Fact]
    public void A_fresh_record_starts_every_block_where_the_level_puts_it()
    {
        LevelSaveData record = Fresh();

        Assert.Equal("v2", record.timestamp);
        Assert.Equal([new Pos(0, 3), new Pos(4, 2), new Pos(2, 0), new Pos(5, 1)], record.blockPositions);
        Assert.Equal((0, -1, 0, false), (record.movesMade, record.lastMovedBlockIndex, record.nextHintMoveIndex, record.hintUsed));
        Assert.Empty(record.undos);
    }

    /// <summary>
    /// An undo entry holds the block's position, the move count and the last moved block as they
    /// were before the drag. Undoing therefore puts stored values back and need not work out
    /// whether a drag had been counted.
    /// </summary>
    [Fact]
    public void Consecutive_drags_of_one_block_count_once_and_undo_one_by_one()
    {
        LevelSaveData record = Fresh();
        var a = new Pos(2, 1);
        var b = new Pos(3, 1);

        Assert.True(record.MoveBlock(2, a));
        Assert.Equal((1, 2), (record.movesMade, record.lastMovedBlockIndex));
        // Block 2 was also the last one moved, so the count stays at 1, yet the drag gets its own
        // undo entry and can be taken back separately.
        Assert.True(record.MoveBlock(2, b));
        Assert.Equal((1, 2, 2), (record.movesMade, record.lastMovedBlockIndex, record.undos.Count));
        Assert.True(record.MoveBlock(3, new Pos(5, 3)));
        Assert.Equal((2, 3), (record.movesMade, record.lastMovedBlockIndex));

        // Undone newest first: block 3 returns to (5,1) and the count drops from 2 to 1. Block 2
        // then goes back to (2,1) with the count still 1, and finally to (2,0) with the count 0
        // and no last block, written as -1.
        AssertUndo(record, 3, new Pos(5, 1), moves: 1, last: 2);
        AssertUndo(record, 2, a, moves: 1, last: 2);
        AssertUndo(record, 2, new Pos(2, 0), moves: 0, last: -1);
        Assert.Equal(Fresh().blockPositions, record.blockPositions);

        // With no entries left, UndoMove returns false, hands out -1 and (0,0), and leaves the
        // counters alone.
        Assert.False(record.UndoMove(out int index, out Pos pos));
        Assert.Equal((-1, new Pos(0, 0)), (index, pos));
        Assert.Equal((0, -1), (record.movesMade, record.lastMovedBlockIndex));
    }

    [Fact]
    public void Going_back_to_a_block_after_another_counts_a_new_move()
    {
        LevelSaveData record = Fresh();

        record.MoveBlock(1, new Pos(4, 0));
        record.MoveBlock(0, new Pos(2, 3));
        // Block 1 has moved before, but block 0 came in between. Only the last moved block is
        // compared, so this is a third move.
        record.MoveBlock(1, new Pos(4, 1));

        Assert.Equal(3, record.movesMade);
    }

    [Fact]
    public void Dropping_a_block_where_it_stands_changes_nothing()
    {
        LevelSaveData record = Fresh();
        record.MoveBlock(1, new Pos(4, 0));

        // One drop is of a block that has not moved, the other of the block moved last. Neither
        // may add an undo entry or change the last moved block, or the next drag would be counted
        // wrongly.
        Assert.False(record.MoveBlock(2, new Pos(2, 0)));
        Assert.False(record.MoveBlock(1, new Pos(4, 0)));

        Assert.Equal((1, 1), (record.movesMade, record.lastMovedBlockIndex));
        Assert.Single(record.undos);
    }

    [Fact]
    public void A_block_the_record_lacks_fails_before_anything_changes()
    {
        LevelSaveData record = Fresh();
        record.MoveBlock(1, new Pos(4, 0));
        // An entry that MoveBlock could not have made: the record has blocks 0 to 3, and this one
        // names block 7.
        record.undos.Add(new LevelSaveData.Undo { blockIndex = 7, blockPosition = new Pos(1, 1), movesMade = 0, lastMovedBlockIndex = -1 });

        Assert.Throws<ArgumentOutOfRangeException>(() => record.MoveBlock(4, new Pos(0, 0)));
        Assert.Throws<ArgumentOutOfRangeException>(() => record.UndoMove(out _, out _));

        // Both entries are still there, so UndoMove checks the index before it removes anything.
        Assert.Equal(2, record.undos.Count);
        Assert.Equal((1, 1), (record.movesMade, record.lastMovedBlockIndex));
    }

    [Fact]
    public void Reset_returns_to_the_start_but_keeps_the_bought_hint()
    {
        var level = new LevelData(FourBlocks, "easy", 0);
        var record = new LevelSaveData(level);
        record.MoveBlock(1, new Pos(4, 0));
        record.MoveBlock(2, new Pos(3, 0));
        record.hintUsed = true;
        record.nextHintMoveIndex = 2;
        record.timestamp = "kept";

        // Positions, counters, undo entries and the hint index go back to the start. The hintUsed
        // flag and the timestamp survive, which is why both were given values that differ from a
        // fresh record's.
        record.Reset(level);

        Assert.Equal(new LevelSaveData(level).blockPositions, record.blockPositions);
        Assert.Equal((0, -1, 0), (record.movesMade, record.lastMovedBlockIndex, record.nextHintMoveIndex));
        Assert.Empty(record.undos);
        Assert.True(record.hintUsed);
        Assert.Equal("kept", record.timestamp);
    }

    /// <summary>
    /// Compares the whole text, so a renamed key, a changed key order or added whitespace fails
    /// here. A record without moves writes last_index as -1.
    /// </summary>
    [Fact]
    public void A_fresh_record_of_the_example_level_is_written_exactly()
    {
        string json = Utilities.ConvertToJsonString(Fresh(Example).Save());

        Assert.Equal(
            "{\"timestamp\":\"stamp\",\"block_positions\":[{\"x\":0,\"y\":3},{\"x\":4,\"y\":2}],\"hint_used\":false," +
            "\"hint_index\":0,\"moves_made\":0,\"last_index\":-1,\"undos\":[]}",
            json);
    }

    /// <summary>
    /// Positions are listed by block index, undo entries by the order of the drags. The second
    /// entry holds moves_made 1 and last_index 1, the state left by the first drag, because entries
    /// record what was true before their own drag.
    /// </summary>
    [Fact]
    public void Undo_entries_are_written_oldest_first_with_their_keys_in_order()
    {
        LevelSaveData record = Fresh(Example);
        record.MoveBlock(1, new Pos(4, 0));
        record.MoveBlock(0, new Pos(3, 3));
        record.hintUsed = true;
        record.nextHintMoveIndex = 1;

        Assert.Equal(
            "{\"timestamp\":\"stamp\",\"block_positions\":[{\"x\":3,\"y\":3},{\"x\":4,\"y\":0}],\"hint_used\":true," +
            "\"hint_index\":1,\"moves_made\":2,\"last_index\":0,\"undos\":[" +
            "{\"i\":1,\"x\":4,\"y\":2,\"moves_made\":0,\"last_index\":-1}," +
            "{\"i\":0,\"x\":0,\"y\":3,\"moves_made\":1,\"last_index\":1}]}",
            Utilities.ConvertToJsonString(record.Save()));
    }

    [Fact]
    public void A_saved_record_reads_back_equal_and_undoes_the_same_way()
    {
        LevelSaveData record = Fresh();
        // Quotes, a backslash and a non-ASCII letter make the round trip depend on correct
        // escaping.
        record.timestamp = "2024-05-01 \"v3\"\\é";
        record.MoveBlock(2, new Pos(3, 0));
        record.MoveBlock(2, new Pos(4, 0));
        record.MoveBlock(1, new Pos(4, 3));
        record.hintUsed = true;
        record.nextHintMoveIndex = 2;

        var loaded = new LevelSaveData(JsonNodeReader.Parse(Utilities.ConvertToJsonString(record.Save())));

        AssertSameRecord(record, loaded);
        // Undoes both records in step and compares them after each undo, so a wrongly loaded entry
        // shows up at the step that uses it.
        while (record.UndoMove(out int expectedIndex, out Pos expectedPos))
        {
            Assert.True(loaded.UndoMove(out int index, out Pos pos));
            Assert.Equal((expectedIndex, expectedPos), (index, pos));
            AssertSameRecord(record, loaded);
        }

        Assert.False(loaded.UndoMove(out _, out _));
    }

    [Fact]
    public void Missing_keys_load_as_empty_defaults()
    {
        var loaded = new LevelSaveData(JsonNodeReader.Parse("{\"timestamp\":\"s\",\"block_positions\":[{\"y\":2}],\"undos\":[{}]}"));

        Assert.Equal("s", loaded.timestamp);
        // A missing last_index loads as 0, whereas a record built from a level starts at -1.
        Assert.Equal((false, 0, 0, 0), (loaded.hintUsed, loaded.nextHintMoveIndex, loaded.movesMade, loaded.lastMovedBlockIndex));
        Assert.Equal([new Pos(0, 2)], loaded.blockPositions);
        LevelSaveData.Undo undo = Assert.Single(loaded.undos);
        Assert.Equal((0, new Pos(0, 0), 0, 0), (undo.blockIndex, undo.blockPosition, undo.movesMade, undo.lastMovedBlockIndex));

        var empty = new LevelSaveData(JsonNodeReader.Parse("{}"));
        Assert.Equal("", empty.timestamp);
        Assert.Empty(empty.blockPositions);
        Assert.Empty(empty.undos);
    }

    [Fact]
    public void LoadSave_appends_to_what_the_record_holds()
    {
        LevelSaveData record = Fresh(Example);

        record.LoadSave(JsonNodeReader.Parse(Utilities.ConvertToJsonString(Fresh(Example).Save())));

        // The level has two blocks, and loading adds two more positions behind them. An exact copy
        // comes from constructing a record from the JSON, not from loading into one already
        // filled.
        Assert.Equal(4, record.blockPositions.Count);
    }

    /// <summary>
    /// Compares undo entries as tuples of their fields, so the result does not depend on how Undo
    /// itself defines equality.
    /// </summary>
    private static void AssertSameRecord(LevelSaveData expected, LevelSaveData actual)
    {
        Assert.Equal(expected.timestamp, actual.timestamp);
        Assert.Equal(expected.blockPositions, actual.blockPositions);
        Assert.Equal(
            (expected.hintUsed, expected.nextHintMoveIndex, expected.movesMade, expected.lastMovedBlockIndex),
            (actual.hintUsed, actual.nextHintMoveIndex, actual.movesMade, actual.lastMovedBlockIndex));
        Assert.Equal(
            expected.undos.Select(u => (u.blockIndex, u.blockPosition, u.movesMade, u.lastMovedBlockIndex)),
            actual.undos.Select(u => (u.blockIndex, u.blockPosition, u.movesMade, u.lastMovedBlockIndex)));
    }

    /// <summary>
    /// Performs the undo as well as checking it, so the order of calls matters. The moves and last
    /// arguments are the values expected after the undo.
    /// </summary>
    private static void AssertUndo(LevelSaveData record, int block, Pos position, int moves, int last)
    {
        Assert.True(record.UndoMove(out int index, out Pos pos));
        Assert.Equal((block, position), (index, pos));
        Assert.Equal(position, record.blockPositions[block]);
        Assert.Equal((moves, last), (record.movesMade, record.lastMovedBlockIndex));
    }
}
