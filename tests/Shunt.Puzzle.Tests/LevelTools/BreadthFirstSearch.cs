namespace Shunt.Puzzle.Tests.LevelTools;

/// <summary>
/// A plain breadth-first search over layouts, written apart from the board model, to check the solver
/// against. A layout is the position of every block along its axis; a move slides one block any
/// distance; the answer counts the slides until the target's path to the right edge is clear, plus
/// the exit move, as the solver does.
/// </summary>
public static class BreadthFirstSearch
{
    /// <summary>The length of a shortest solution using at most <paramref name="maxSlides"/> slides before the exit move, or null.</summary>
    public static int? ShortestSolution(TestLayout layout, int maxSlides)
    {
        if (maxSlides < 0)
        {
            return null;
        }

        var start = layout.StartPositions();
        var seen = new HashSet<ulong> { Key(start) };
        var frontier = new List<int[]> { start };
        for (int slides = 0; frontier.Count > 0; slides++)
        {
            var next = new List<int[]>();
            foreach (var positions in frontier)
            {
                if (TargetCanLeave(layout, positions))
                {
                    return slides + 1;
                }

                if (slides == maxSlides)
                {
                    continue;
                }

                var occupied = layout.Occupancy(positions);
                for (int b = 0; b < layout.Blocks.Count; b++)
                {
                    foreach (int to in layout.Reachable(b, positions, occupied))
                    {
                        var moved = (int[])positions.Clone();
                        moved[b] = to;
                        if (seen.Add(Key(moved)))
                        {
                            next.Add(moved);
                        }
                    }
                }
            }

            if (slides == maxSlides)
            {
                return null;
            }

            frontier = next;
        }

        return null;
    }

    /// <summary>
    /// Null when <paramref name="moves"/> (block index, first cell after the move) is a legal solution
    /// of the layout: every move a slide of one block along its axis over free cells, the last one the
    /// target reaching the right edge; otherwise the reason it is not.
    /// </summary>
    public static string? CheckSolution(TestLayout layout, IReadOnlyList<(int block, int x, int y)> moves)
    {
        if (moves.Count == 0)
        {
            return "no moves";
        }

        var positions = layout.StartPositions();
        for (int i = 0; i < moves.Count; i++)
        {
            var (b, x, y) = moves[i];
            if (b < 0 || b >= layout.Blocks.Count)
            {
                return $"move {i}: no block {b}";
            }

            var block = layout.Blocks[b];
            int fixedCoordinate = block.IsVertical ? x : y;
            int to = block.IsVertical ? y : x;
            if (fixedCoordinate != block.FixedCoordinate)
            {
                return $"move {i}: block {b} leaves its axis";
            }

            var occupied = layout.Occupancy(positions);
            bool isExit = i == moves.Count - 1;
            if (!(isExit && b == 0 && to == positions[0]) && !layout.Reachable(b, positions, occupied).Contains(to))
            {
                return $"move {i}: block {b} cannot slide to [{x},{y}]";
            }

            positions[b] = to;
        }

        var target = layout.Blocks[0];
        return positions[0] + target.Size == layout.GridSize ? null : "the target does not end at the exit";
    }

    private static bool TargetCanLeave(TestLayout layout, int[] positions)
    {
        var occupied = layout.Occupancy(positions);
        var target = layout.Blocks[0];
        for (int x = positions[0] + target.Size; x < layout.GridSize; x++)
        {
            if (occupied[x, target.FixedCoordinate])
            {
                return false;
            }
        }

        return true;
    }

    private static ulong Key(int[] positions)
    {
        ulong key = 0;
        foreach (int p in positions)
        {
            key = key * 8 + (ulong)p;
        }

        return key;
    }
}
