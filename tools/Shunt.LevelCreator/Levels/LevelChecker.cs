using System.Globalization;
using Shunt.Puzzle;
using Shunt.Puzzle.Solving;

namespace Shunt.LevelCreator.Levels;

/// <summary>
/// Checks the level files of a folder tree: each parses; its blocks lie on the grid without
/// overlapping; block 0 is horizontal; the stored solution is legal move by move and ends with block
/// 0 at the exit; no shorter solution exists; and no layout appears twice.
/// </summary>
public static class LevelChecker
{
    public const string FilePattern = "*.txt";

    /// <summary>Every <c>*.txt</c> file under <paramref name="folder"/>, in path order.</summary>
    public static IReadOnlyList<LevelCheckResult> CheckFolder(string folder)
    {
        string root = Path.GetFullPath(folder);
        var files = Directory.EnumerateFiles(root, FilePattern, SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(root, path).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();

        // The solves dominate and are independent, so files are checked in parallel; duplicates are
        // then found in path order, so the later file of a pair is the one reported.
        var checks = new (LevelCheckResult result, string? key)[files.Count];
        Parallel.For(0, files.Count, i => checks[i] = CheckFile(root, files[i]));

        var firstWithLayout = new Dictionary<string, string>(StringComparer.Ordinal);
        var results = new List<LevelCheckResult>(files.Count);
        foreach (var (result, key) in checks)
        {
            if (key != null && !firstWithLayout.TryAdd(key, result.File) && result.Passed)
            {
                results.Add(result with { Failure = "has the same layout as " + firstWithLayout[key] });
                continue;
            }

            results.Add(result);
        }

        return results;
    }

    private static (LevelCheckResult, string?) CheckFile(string root, string file)
    {
        string text;
        try
        {
            text = File.ReadAllText(Path.Combine(root, file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (new LevelCheckResult(file, null, "cannot be read: " + e.Message), null);
        }

        LevelLayout? layout = LevelLayout.TryRead(text, out string? reason);
        if (layout == null)
        {
            return (new LevelCheckResult(file, null, reason), null);
        }

        int moves = layout.Level.MovesToComplete.Count;
        string key = layout.Key;
        return (new LevelCheckResult(file, moves, CheckSolution(layout)), key);
    }

    /// <summary>Null when the stored solution is legal, ends at the exit and is a shortest one; otherwise why not.</summary>
    public static string? CheckSolution(LevelLayout layout)
    {
        LevelData level = layout.Level;
        if (level.Blocks[0].isVertical)
        {
            return "block 0 (the target) is vertical";
        }

        var moves = level.MovesToComplete;
        if (moves.Count == 0)
        {
            return "has no stored solution";
        }

        Board board = layout.Board.Copy();
        for (int i = 0; i < moves.Count; i++)
        {
            string? illegal = Slide(board, moves[i]);
            if (illegal != null)
            {
                return Format($"move {i + 1} ({moves[i].blockIndex} to {moves[i].pos}) is not legal: {illegal}");
            }
        }

        Board.Block target = board.blocks[0];
        if (moves[^1].blockIndex != 0 || target.cellPositions[0].x != board.boardSize - target.blockSize)
        {
            return "the stored solution does not end with block 0 at the exit";
        }

        // A shorter solution has at most moves − 1 moves: moves − 2 slides and the exit move.
        if (moves.Count >= 2)
        {
            Board probe = layout.Board.Copy();
            var solver = new LevelSolver(probe, moves.Count - 2, FrozenTimeProvider.Instance);
            solver.Run();
            if (solver.error.Length > 0)
            {
                return "the solver failed: " + solver.error.Split('\n')[0];
            }

            if (probe.movesMade.Count > 0)
            {
                return Format($"is not a shortest solution: {probe.movesMade.Count} moves suffice, {moves.Count} are stored");
            }
        }

        return null;
    }

    // Slides the move's block along its axis to the move's position, if the cells passed over are free.
    private static string? Slide(Board board, LevelData.Move move)
    {
        if (move.blockIndex < 0 || move.blockIndex >= board.blocks.Count)
        {
            return "there is no such block";
        }

        Board.Block block = board.blocks[move.blockIndex];
        Pos from = block.cellPositions[0];
        Pos to = move.pos;
        if (block.isVertical ? to.x != from.x : to.y != from.y)
        {
            return "the block would leave its line";
        }

        int start = block.isVertical ? from.y : from.x;
        int end = block.isVertical ? to.y : to.x;
        if (start == end)
        {
            return "the block does not move";
        }

        int dir = Math.Sign(end - start);
        int free = 0;
        board.CanMoveBlock(move.blockIndex, dir, ref free);
        if (Math.Abs(end - start) > free)
        {
            return "its way is blocked or runs off the grid";
        }

        board.MoveBlock(move.blockIndex, dir, Math.Abs(end - start));
        return null;
    }

    private static string Format(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
