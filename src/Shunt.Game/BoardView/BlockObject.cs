using Shunt.Puzzle;

namespace Shunt.Game.BoardView;

/// <summary>One block of the level on the board: its index, its data and the view showing it.</summary>
public sealed class BlockObject
{
    public int index;
    public LevelData.Block blockData;
    public Block block;

    public BlockObject(int index, LevelData.Block blockData, Block block)
    {
        this.index = index;
        this.blockData = blockData;
        this.block = block;
    }
}
