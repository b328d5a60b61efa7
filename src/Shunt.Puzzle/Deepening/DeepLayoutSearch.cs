using Shunt.Core.Randomness;
using Shunt.Puzzle.Generation;

namespace Shunt.Puzzle.Deepening;

/// <summary>
/// Looks for deep 6 × 6 layouts by deepening random ones: a walk starts from a random dense layout and
/// deepens it; each step changes the current deepest layout a little (a block removed, added, or both)
/// and deepens the result, keeping it when it is at least as deep as before and no deeper than the
/// walk's ceiling. Every draw comes from the random source, so a seed names one walk exactly.
/// </summary>
public sealed class DeepLayoutSearch
{
    /// <summary>Fewest blocks (target included) a random start layout aims for.</summary>
    public const int MinStartBlocks = 11;

    /// <summary>Most blocks (target included) a random start layout aims for.</summary>
    public const int MaxStartBlocks = 15;

    /// <summary>A larger reachable set is skipped: dense deep layouts reach far fewer, and memory stays bounded.</summary>
    public const int MaxLayoutsPerStep = 200_000;

    private const int StartAttempts = 300;
    private const int AddAttempts = 50;

    private readonly LayoutDeepener deepener = new() { MaxLayouts = MaxLayoutsPerStep };
    private readonly IRandomSource random;

    public DeepLayoutSearch(IRandomSource random)
    {
        this.random = random ?? throw new ArgumentNullException(nameof(random));
    }

    /// <summary>
    /// One walk of at most <paramref name="iterations"/> steps, ending early at <paramref name="maxMoves"/>:
    /// its deepest layout no deeper than that, or null when no layout of the walk could be solved within it.
    /// </summary>
    public DeepeningResult? Walk(int iterations, int maxMoves, CancellationToken cancel = default)
    {
        Board current = RandomLayout();
        DeepeningResult? best = Deepen(current, maxMoves);
        if (best != null)
        {
            current = best.Board!;
        }

        // At the ceiling the walk can only stand still, so it ends there.
        for (int i = 0; i < iterations && best?.Moves != maxMoves && !cancel.IsCancellationRequested; i++)
        {
            DeepeningResult? next = Deepen(Mutate(current), maxMoves);
            if (next != null && next.Moves >= (best?.Moves ?? 0))
            {
                best = next;
                current = next.Board!;
            }
        }

        return best;
    }

    /// <summary>
    /// The target (size 2) in row 3 at x 0 to 3, then blocks dropped at random until the drawn count
    /// stands or the attempts run out.
    /// </summary>
    public Board RandomLayout()
    {
        var board = new Board();
        board.Initialize(LevelGenerator.GridSize);
        board.AddBlock(random.Next(0, 4), LevelGenerator.TargetBlockRow, LevelGenerator.TargetBlockSize, false);
        int wanted = random.Next(MinStartBlocks, MaxStartBlocks + 1);
        for (int attempt = 0; attempt < StartAttempts && board.blocks.Count < wanted; attempt++)
        {
            TryAddRandomBlock(board);
        }

        return board;
    }

    /// <summary>A copy with one non-target block removed (0), one added (1), or one replaced by a new one (2).</summary>
    public Board Mutate(Board board)
    {
        Board copy = board.Copy();
        copy.movesMade.Clear();
        int operation = random.Next(0, 3);
        if (operation != 1 && copy.blocks.Count > 1)
        {
            copy.RemoveBlock(random.Next(1, copy.blocks.Count));
        }

        for (int attempt = 0; operation != 0 && attempt < AddAttempts; attempt++)
        {
            if (TryAddRandomBlock(copy))
            {
                break;
            }
        }

        return copy;
    }

    // Size 3 one time in four, else 2; never horizontal in the target's row, where it could only wall the exit.
    private bool TryAddRandomBlock(Board board)
    {
        int gridSize = board.boardSize;
        bool vertical = random.Next(0, 2) == 1;
        int size = random.Next(0, 4) == 0 ? LevelGenerator.MaxBlockSize : LevelGenerator.MinBlockSize;
        int x = random.Next(0, vertical ? gridSize : gridSize - size + 1);
        int y = random.Next(0, vertical ? gridSize - size + 1 : gridSize);
        if (!vertical && y == LevelGenerator.TargetBlockRow)
        {
            return false;
        }

        for (int i = 0; i < size; i++)
        {
            if (!board.IsCellEmpty(vertical ? x : x + i, vertical ? y + i : y))
            {
                return false;
            }
        }

        board.AddBlock(x, y, size, vertical);
        return true;
    }

    private DeepeningResult? Deepen(Board board, int maxMoves)
    {
        DeepeningResult result;
        try
        {
            result = deepener.Deepen(board);
        }
        catch (ReachableSetTooLargeException)
        {
            return null; // too many layouts: a sparse board, not what the walk is after
        }

        return result.Board != null && result.Moves <= maxMoves ? result : null;
    }
}
