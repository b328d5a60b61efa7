using System.Globalization;

namespace Shunt.Puzzle.Tests.LevelTools;

/// <summary>A layout as plain numbers, for the breadth-first reference and for building boards.</summary>
public sealed class TestLayout
{
    public TestLayout(int gridSize, IReadOnlyList<TestBlock> blocks)
    {
        GridSize = gridSize;
        Blocks = blocks;
    }

    public int GridSize { get; }

    /// <summary>Block 0 is the target block.</summary>
    public IReadOnlyList<TestBlock> Blocks { get; }

    /// <summary>Reads the blocks of a level file (timestamp; size; count; x; y; size; vertical; …).</summary>
    public static TestLayout FromLevelLine(string line)
    {
        var f = line.Split(';');
        int grid = int.Parse(f[1], CultureInfo.InvariantCulture);
        int count = int.Parse(f[2], CultureInfo.InvariantCulture);
        var blocks = new List<TestBlock>();
        for (int i = 0; i < count; i++)
        {
            blocks.Add(new TestBlock(
                int.Parse(f[3 + 4 * i], CultureInfo.InvariantCulture),
                int.Parse(f[4 + 4 * i], CultureInfo.InvariantCulture),
                int.Parse(f[5 + 4 * i], CultureInfo.InvariantCulture),
                bool.Parse(f[6 + 4 * i])));
        }

        return new TestLayout(grid, blocks);
    }

    /// <summary>A board holding these blocks, added in order, so block i of the layout is block i of the board.</summary>
    public Board ToBoard()
    {
        var board = new Board();
        board.Initialize(GridSize);
        foreach (var b in Blocks)
        {
            board.AddBlock(b.X, b.Y, b.Size, b.IsVertical);
        }

        return board;
    }

    /// <summary>The layout a board stands in now.</summary>
    public static TestLayout FromBoard(Board board) =>
        new(board.boardSize, board.blocks.Select(b => new TestBlock(b.cellPositions[0].x, b.cellPositions[0].y, b.blockSize, b.isVertical)).ToList());

    /// <summary>The board's recorded moves as (block index, x, y), block ids turned into indices.</summary>
    public static List<(int block, int x, int y)> MovesOf(Board board) =>
        board.movesMade.Select(m => (board.blocks.FindIndex(b => b.blockId == m.blockId), m.pos.x, m.pos.y)).ToList();

    public int[] StartPositions() => Blocks.Select(b => b.IsVertical ? b.Y : b.X).ToArray();

    public bool[,] Occupancy(int[] positions)
    {
        var occupied = new bool[GridSize, GridSize];
        for (int b = 0; b < Blocks.Count; b++)
        {
            var block = Blocks[b];
            for (int i = 0; i < block.Size; i++)
            {
                if (block.IsVertical)
                {
                    occupied[block.FixedCoordinate, positions[b] + i] = true;
                }
                else
                {
                    occupied[positions[b] + i, block.FixedCoordinate] = true;
                }
            }
        }

        return occupied;
    }

    /// <summary>Every position block b can slide to in one move from <paramref name="positions"/>.</summary>
    public List<int> Reachable(int b, int[] positions, bool[,] occupied)
    {
        var block = Blocks[b];
        var result = new List<int>();
        bool Free(int along) => block.IsVertical ? !occupied[block.FixedCoordinate, along] : !occupied[along, block.FixedCoordinate];
        for (int p = positions[b] - 1; p >= 0 && Free(p); p--)
        {
            result.Add(p);
        }

        for (int p = positions[b] + 1; p + block.Size - 1 < GridSize && Free(p + block.Size - 1); p++)
        {
            result.Add(p);
        }

        return result;
    }

    public override string ToString() =>
        "x;" + GridSize.ToString(CultureInfo.InvariantCulture) + ";" + Blocks.Count.ToString(CultureInfo.InvariantCulture) + ";" +
        string.Concat(Blocks.Select(b => string.Create(CultureInfo.InvariantCulture, $"{b.X};{b.Y};{b.Size};{(b.IsVertical ? "True" : "False")};"))) + "0";
}

