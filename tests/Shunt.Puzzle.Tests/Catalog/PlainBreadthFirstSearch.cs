/*
 * Measures how many moves each reachable layout is from a solution, in two passes inside Run. The
 * first walks outward from the start, rebuilding a board for each queued position array and
 * recording its neighbours by state string; the second spreads distances through that graph from
 * the layouts that can exit. The private constructor wraps the finished table, from which Farthest
 * and FarthestState are computed on demand.
 */
namespace Shunt.Puzzle.Tests.Catalog;

/// <summary>
/// The reachable set of a board by the most direct means: layouts keyed by their state strings, moves
/// tried on the board model itself, then distances spread from every layout whose target sees the
/// right edge (1 move: the exit). Slow, and independent of the deepener it checks.
/// </summary>
public sealed class PlainBreadthFirstSearch
{
    private PlainBreadthFirstSearch(Dictionary<string, int> distances, string start)
    {
        Distances = distances;
        StartState = start;
    }

    /// <summary>Every reachable layout's distance from a solution; 0 when it cannot be solved.</summary>
    public Dictionary<string, int> Distances { get; }

    public string StartState { get; }

    /// <summary>
    /// The start is in the table, so Max has an entry to read; 0 means no layout can be solved.
    /// </summary>
    public int Farthest => Distances.Values.Max();

    /// <summary>The smallest state string among the farthest layouts.</summary>
    public string FarthestState => Distances.Where(d => d.Value == Farthest).Select(d => d.Key).Min(StringComparer.Ordinal)!;

    public static PlainBreadthFirstSearch Run(Board start)
    {
        var neighbours = new Dictionary<string, List<string>>();
        var canLeave = new List<string>();
        // Holds just the first cell of each block; size and direction never change, so Rebuild
        // takes them from the start board.
        var frontier = new Queue<Pos[]>();
        string startState = start.GetBoardState();
        var seen = new HashSet<string> { startState };
        frontier.Enqueue(start.blocks.Select(b => b.cellPositions[0]).ToArray());

        while (frontier.Count > 0)
        {
            Pos[] layout = frontier.Dequeue();
            Board board = Rebuild(start, layout);
            string state = board.GetBoardState();
            var next = new List<string>();
            neighbours[state] = next;
            if (TargetSeesTheEdge(board))
            {
                canLeave.Add(state);
            }

            for (int b = 0; b < board.blocks.Count; b++)
            {
                foreach (int dir in new[] { -1, 1 })
                {
                    int room = 0;
                    board.CanMoveBlock(b, dir, ref room);
                    for (int amount = 1; amount <= room; amount++)
                    {
                        board.MoveBlock(b, dir, amount);
                        string moved = board.GetBoardState();
                        // Recorded even when already seen, because the second pass needs all edges
                        // of the graph.
                        next.Add(moved);
                        if (seen.Add(moved))
                        {
                            Pos[] movedLayout = (Pos[])layout.Clone();
                            movedLayout[b] = board.blocks[b].cellPositions[0];
                            frontier.Enqueue(movedLayout);
                        }

                        // Undone before the next amount, so each slide is measured from the
                        // dequeued layout: with room 2, the amounts 1 and 2 both start from the
                        // same cell.
                        board.MoveBlockTo(b, layout[b].x, layout[b].y);
                    }
                }
            }
        }

        var distances = neighbours.Keys.ToDictionary(k => k, _ => 0);
        var queue = new Queue<string>(canLeave);
        foreach (string state in canLeave)
        {
            distances[state] = 1;
        }

        while (queue.Count > 0)
        {
            string state = queue.Dequeue();
            // A slide can be undone by a slide, so the outgoing neighbours are also the layouts
            // that lead here. 0 marks one without a distance yet, and the first visit in queue
            // order is the shortest.
            foreach (string other in neighbours[state].Where(o => distances[o] == 0))
            {
                distances[other] = distances[state] + 1;
                queue.Enqueue(other);
            }
        }

        return new PlainBreadthFirstSearch(distances, startState);
    }

    private static Board Rebuild(Board shape, Pos[] layout)
    {
        var board = new Board();
        board.Initialize(shape.boardSize);
        for (int b = 0; b < layout.Length; b++)
        {
            board.AddBlock(layout[b].x, layout[b].y, shape.blocks[b].blockSize, shape.blocks[b].isVertical);
        }

        return board;
    }

    private static bool TargetSeesTheEdge(Board board)
    {
        // The last cell is the target's right end. At the edge the loop has no cell to test and
        // the answer is true.
        Pos last = board.blocks[0].cellPositions[^1];
        for (int x = last.x + 1; x < board.boardSize; x++)
        {
            if (!board.IsCellEmpty(x, last.y))
            {
                return false;
            }
        }

        return true;
    }
}
