namespace Shunt.Puzzle.Catalog;

/// <summary>
/// Keys that tell layouts apart across a catalog: a level's state string, and the state string of the
/// same layout mirrored top to bottom, which plays exactly alike.
/// </summary>
public static class LayoutKeys
{
    /// <summary>The state string of the level's starting layout. The level must lie on its grid without overlaps.</summary>
    public static string StateOf(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var board = new Board();
        board.Initialize(level.GridSize);
        foreach (LevelData.Block block in level.Blocks)
        {
            board.AddBlock(block.pos.x, block.pos.y, block.size, block.isVertical);
        }

        return board.GetBoardState();
    }

    /// <summary>
    /// The key a layout shares with its mirror image (they play exactly alike): the ordinally smaller of
    /// its state string and the mirrored one. Two levels are the same layout, or mirrors, exactly when
    /// their canonical keys are equal.
    /// </summary>
    public static string Canonical(LevelData level)
    {
        string state = StateOf(level);
        string mirrored = Mirrored(state, level.GridSize);
        return string.CompareOrdinal(state, mirrored) <= 0 ? state : mirrored;
    }

    /// <summary>
    /// The state string of the layout flipped top to bottom: its rows in reverse order, the blocks lettered
    /// again by first appearance, as <see cref="Board.GetBoardState"/> letters them.
    /// </summary>
    public static string Mirrored(string state, int gridSize)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (gridSize < 1 || state.Length != gridSize * gridSize)
        {
            throw new ArgumentException("The state string does not hold gridSize × gridSize cells.", nameof(state));
        }

        var letters = new Dictionary<char, char>();
        var chars = new char[state.Length];
        for (int y = 0; y < gridSize; y++)
        {
            for (int x = 0; x < gridSize; x++)
            {
                char c = state[((gridSize - 1 - y) * gridSize) + x];
                if (c is not ('_' or '#'))
                {
                    if (!letters.TryGetValue(c, out char letter))
                    {
                        letter = (char)('A' + letters.Count);
                        letters.Add(c, letter);
                    }

                    c = letter;
                }

                chars[(y * gridSize) + x] = c;
            }
        }

        return new string(chars);
    }
}
