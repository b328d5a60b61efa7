using Shunt.Core.Json;

namespace Shunt.Puzzle;

/// <summary>
/// The player's progress in one started level: block positions, counted moves, the undo stack and the
/// hint state. It knows nothing of the board's geometry and trusts callers to pass legal positions.
/// </summary>
public class LevelSaveData
{
    public string timestamp = "";
    public List<Pos> blockPositions;
    public bool hintUsed;
    public int nextHintMoveIndex;
    public int movesMade;
    public int lastMovedBlockIndex;
    public List<Undo> undos;

    /// <summary>A fresh record of the level: every block where the level file puts it (this parses the level).</summary>
    public LevelSaveData(LevelData levelData)
    {
        blockPositions = [];
        undos = [];
        timestamp = levelData.Timestamp;
        Reset(levelData);
    }

    /// <summary>A record as stored in the save file (see <see cref="LoadSave"/>).</summary>
    public LevelSaveData(JsonNodeReader saveData)
    {
        blockPositions = [];
        undos = [];
        LoadSave(saveData);
    }

    /// <summary>Back to the level's start. The hint stays bought; it is followed again from its first move.</summary>
    public void Reset(LevelData levelData)
    {
        nextHintMoveIndex = 0;
        movesMade = 0;
        lastMovedBlockIndex = -1;
        blockPositions.Clear();
        undos.Clear();
        foreach (LevelData.Block block in levelData.Blocks)
        {
            blockPositions.Add(block.pos);
        }
    }

    /// <summary>
    /// Records a drop of block <paramref name="blockIndex"/> at <paramref name="pos"/>. Returns false when it
    /// did not move. Consecutive drags of one block count as one move, but each can be undone on its own.
    /// </summary>
    public bool MoveBlock(int blockIndex, Pos pos)
    {
        Pos current = blockPositions[blockIndex];
        if (current.IsEqual(pos))
        {
            return false;
        }

        undos.Add(new Undo
        {
            blockIndex = blockIndex,
            blockPosition = current,
            movesMade = movesMade,
            lastMovedBlockIndex = lastMovedBlockIndex,
        });
        blockPositions[blockIndex] = pos;
        if (blockIndex != lastMovedBlockIndex)
        {
            movesMade++;
        }

        lastMovedBlockIndex = blockIndex;
        return true;
    }

    /// <summary>Takes back the most recent drag; false (block −1 at (0, 0)) when there is nothing to undo.</summary>
    public bool UndoMove(out int blockIndex, out Pos blockPosition)
    {
        if (undos.Count == 0)
        {
            blockIndex = -1;
            blockPosition = new Pos(0, 0);
            return false;
        }

        Undo undo = undos[^1];

        // The position is written before the entry is popped: an entry naming a block the record lacks
        // (a damaged save) then fails without losing the entry or changing the counters.
        blockPositions[undo.blockIndex] = undo.blockPosition;
        undos.RemoveAt(undos.Count - 1);
        movesMade = undo.movesMade;
        lastMovedBlockIndex = undo.lastMovedBlockIndex;
        blockIndex = undo.blockIndex;
        blockPosition = undo.blockPosition;
        return true;
    }

    /// <summary>The record for the save file, keys in their fixed order.</summary>
    public OrderedDictionary<string, object> Save()
    {
        var positions = new List<object>(blockPositions.Count);
        foreach (Pos pos in blockPositions)
        {
            positions.Add(new OrderedDictionary<string, object> { ["x"] = pos.x, ["y"] = pos.y });
        }

        var undoList = new List<object>(undos.Count);
        foreach (Undo undo in undos)
        {
            undoList.Add(new OrderedDictionary<string, object>
            {
                ["i"] = undo.blockIndex,
                ["x"] = undo.blockPosition.x,
                ["y"] = undo.blockPosition.y,
                ["moves_made"] = undo.movesMade,
                ["last_index"] = undo.lastMovedBlockIndex,
            });
        }

        return new OrderedDictionary<string, object>
        {
            ["timestamp"] = timestamp,
            ["block_positions"] = positions,
            ["hint_used"] = hintUsed,
            ["hint_index"] = nextHintMoveIndex,
            ["moves_made"] = movesMade,
            ["last_index"] = lastMovedBlockIndex,
            ["undos"] = undoList,
        };
    }

    /// <summary>
    /// Fills the record from its save form, appending to the lists. Missing keys read as "", false, 0 or an
    /// empty list, so an old record without "last_index" loads with 0.
    /// </summary>
    public void LoadSave(JsonNodeReader saveData)
    {
        timestamp = saveData["timestamp"].AsString;
        hintUsed = saveData["hint_used"].AsBool;
        nextHintMoveIndex = saveData["hint_index"].AsInt;
        movesMade = saveData["moves_made"].AsInt;
        lastMovedBlockIndex = saveData["last_index"].AsInt;
        foreach (JsonNodeReader pos in saveData["block_positions"].AsArray)
        {
            blockPositions.Add(new Pos(pos["x"].AsInt, pos["y"].AsInt));
        }

        foreach (JsonNodeReader undo in saveData["undos"].AsArray)
        {
            undos.Add(new Undo
            {
                blockIndex = undo["i"].AsInt,
                blockPosition = new Pos(undo["x"].AsInt, undo["y"].AsInt),
                movesMade = undo["moves_made"].AsInt,
                lastMovedBlockIndex = undo["last_index"].AsInt,
            });
        }
    }

    /// <summary>One undo entry: the block that moved, where it stood, and the two counters before the move.</summary>
    public class Undo
    {
        public int blockIndex;
        public Pos blockPosition;
        public int movesMade;
        public int lastMovedBlockIndex;
    }
}
