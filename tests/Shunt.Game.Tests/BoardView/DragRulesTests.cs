using System.Numerics;
using Shunt.Game.BoardView;
using Shunt.Puzzle;

namespace Shunt.Game.Tests.BoardView;

public class DragRulesTests
{
    private const float Precision = 1e-3f;

    // Block 0: the target, row 2, columns 0-1. Block 1: horizontal at column 1 of row 4. Block 2: vertical at
    // column 4, rows 3-5, in block 1's way.
    private const string Level = "t;6;3;0;2;2;False;1;4;2;False;4;3;3;True;0";

    private static (DragRules Rules, LevelSaveData Record) Rules(string levelText, float containerSize = 600)
    {
        var level = new LevelData(levelText, "test", 0);
        var record = new LevelSaveData(level);
        var frame = new BoardFrame(level.GridSize, 10, new Vector2(containerSize, containerSize));
        return (new DragRules(frame, level, record), record);
    }

    private static Vector2 Standing(DragRules rules, LevelSaveData record, int blockIndex) =>
        rules.Frame.CellOrigin(record.blockPositions[blockIndex]);

    [Theory]
    [InlineData(200f, DragStepKind.Follow, 200f)]
    [InlineData(206.6f, DragStepKind.Follow, 206.6f)]
    [InlineData(207.667f, DragStepKind.Flush, 206.667f)]
    [InlineData(450f, DragStepKind.Flush, 206.667f)]
    public void A_block_stops_flush_against_the_first_block_in_its_way(float wantedX, DragStepKind kind, float x)
    {
        var (rules, record) = Rules(Level);
        Vector2 start = Standing(rules, record, 1);
        Assert.Equal(108.333f, start.X, Precision);

        DragStep step = rules.Step(1, start, new Vector2(wantedX, 123));

        Assert.Equal(kind, step.Kind);
        Assert.Equal(x, step.Position.X, Precision);
        Assert.Equal(start.Y, step.Position.Y);
        Assert.Equal(2, rules.ClosestCell(1, step.Position).x);
    }

    [Fact]
    public void A_block_moving_down_stops_flush_on_its_own_cell_below_the_obstacle()
    {
        // Block 1 stands upright in column 3, rows 4-5, above the target block in row 2.
        var (rules, record) = Rules("t;6;2;3;2;2;False;3;4;2;True;0");
        Vector2 start = Standing(rules, record, 1);

        DragStep step = rules.Step(1, start, new Vector2(start.X, 0));

        Assert.Equal(DragStepKind.Flush, step.Kind);
        Assert.Equal(new Pos(3, 3), step.Cell);
        Assert.Equal(rules.Frame.CellOrigin(new Pos(3, 3)), step.Position);
    }

    [Theory]
    [InlineData(-50f, 10f)]
    [InlineData(5f, 10f)]
    [InlineData(403.333f, 403.333f)]
    [InlineData(420f, 403.333f)]
    [InlineData(900f, 403.333f)]
    public void The_target_block_stays_inside_the_inner_area(float wantedX, float x)
    {
        var (rules, record) = Rules("t;6;1;1;2;2;False;0");

        Vector2 to = rules.GetMoveToPosition(0, Standing(rules, record, 0), new Vector2(wantedX, 555));

        Assert.Equal(x, to.X, Precision);
        Assert.Equal(Standing(rules, record, 0).Y, to.Y);
    }

    [Fact]
    public void Dragging_onto_the_spot_the_block_holds_changes_nothing()
    {
        var (rules, record) = Rules(Level);
        Vector2 start = Standing(rules, record, 2);

        DragStep step = rules.Step(2, start, start + new Vector2(40, 0));

        Assert.Equal(DragStepKind.Unchanged, step.Kind);
    }

    [Fact]
    public void The_cell_path_starts_with_the_blocks_own_cells_and_runs_in_the_drag_direction()
    {
        var (rules, record) = Rules(Level);
        Vector2 start = Standing(rules, record, 1);

        List<Pos> right = [.. rules.GetGridPositionsBetween(1, start, start + new Vector2(100, 0), out int dirRight)];
        List<Pos> left = [.. rules.GetGridPositionsBetween(1, start, new Vector2(10, start.Y), out int dirLeft)];

        Assert.Equal(1, dirRight);
        Assert.Equal([new Pos(1, 4), new Pos(2, 4), new Pos(3, 4), new Pos(4, 4)], right);
        Assert.Equal(-1, dirLeft);
        Assert.Equal([new Pos(1, 4), new Pos(0, 4)], left);
    }

    [Fact]
    public void A_block_in_the_first_cell_of_the_way_leaves_no_free_cell()
    {
        var (rules, _) = Rules(Level);

        bool occupied = rules.DoesBlockOccupyCell([new Pos(4, 4), new Pos(5, 4)], 1, out Pos lastEmptyPos);

        Assert.True(occupied);
        Assert.Equal(new Pos(-1, -1), lastEmptyPos);
    }

    // Cell coordinates that are whole numbers in exact arithmetic come out a hair below them for some
    // container sizes (719 among them); the 600-unit board is exact and hides it. Each size is checked for
    // a block that must stop at a vertical block in its row and one that must move off a neighbour.
    [Fact]
    public void Blocks_standing_on_their_cells_read_their_own_row_and_column_at_every_container_size()
    {
        // Block 0 in row 1, columns 0-1, with block 1 (vertical, rows 1-2) at column 3 in its way. Block 2 in
        // row 4, columns 2-3, right behind block 3 at columns 0-1.
        const string level = "t;6;4;0;1;2;False;3;1;2;True;2;4;2;False;0;4;2;False;0";
        var failures = new List<string>();
        for (int size = 300; size <= 1200; size++)
        {
            var (rules, record) = Rules(level, size);

            Vector2 target = Standing(rules, record, 0);
            DragStep stopped = rules.Step(0, target, target + new Vector2(size, 0));
            if (stopped.Kind != DragStepKind.Flush || rules.ClosestCell(0, stopped.Position) != new Pos(1, 1))
            {
                failures.Add($"{size}: the target went {stopped.Kind} to {rules.ClosestCell(0, stopped.Position)}");
            }

            Vector2 behind = Standing(rules, record, 2);
            DragStep moved = rules.Step(2, behind, behind + new Vector2(rules.Frame.Pitch.X / 3, 0));
            if (moved.Kind != DragStepKind.Follow)
            {
                failures.Add($"{size}: the block behind its neighbour was {moved.Kind}");
            }

            // Moving down onto the row below it; the vertical block is the one standing on its own cells.
            Vector2 vertical = Standing(rules, record, 1);
            DragStep down = rules.Step(1, vertical, vertical - new Vector2(0, rules.Frame.Pitch.Y / 2));
            if (down.Kind != DragStepKind.Follow)
            {
                failures.Add($"{size}: the vertical block going down was {down.Kind}");
            }
        }

        Assert.Empty(failures);
    }
}
