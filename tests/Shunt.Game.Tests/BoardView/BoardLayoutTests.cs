/*
 * Checks where a level's views end up: cell positions, child order, frame lines, meshes, colours
 * and pooled blocks. Nearly all the tests start a TestBoard, whose container is 600 units wide,
 * and compare the GameArea's views with worked numbers or with board.Frame. A test that looks at
 * drawn output runs a frame first, since the mesh commands are read from the host's last frame.
 * The test that leaves out grid or border builds its own host and canvas, because its flags must
 * be set before the area is initialised.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Rendering;
using Shunt.Game.BoardView;
using Shunt.Game.SceneContent;
using Shunt.Puzzle;

namespace Shunt.Game.Tests.BoardView;

public class BoardLayoutTests
{
    private const float Precision = 1e-3f;

    // Target in row 2; block 1 lying at column 1 of row 4; block 2 upright at column 4, rows 3-5; block 3
    // lying on cell (2, 3). No stored solution.
    private const string Level = "t;6;4;0;2;2;False;1;4;2;False;4;3;3;True;2;3;2;False;0";

    /// <summary>
    /// Six cells with a spacing of 10 before, between and after them leave (600 - 70) / 6 = 88.333
    /// for a cell and 98.333 from one cell to the next. Cell (2, 3) therefore starts at 10 + 2 *
    /// 98.333 = 206.667 and 10 + 3 * 98.333 = 305. A block also covers its inner gaps: two cells
    /// make 186.667 and three make 285.
    /// </summary>
    [Fact]
    public void A_600_unit_board_lays_its_blocks_on_cells_of_88_333()
    {
        using var board = TestBoard.Start(Level);

        Assert.Equal(88.333f, board.Area.GridCellSize.X, Precision);
        Assert.Equal(88.333f, board.Area.GridCellSize.Y, Precision);
        UIRect onCell = board.Area.BlockObjects[3].block.Rect;
        Assert.Equal(206.667f, onCell.AnchoredPosition.X, Precision);
        Assert.Equal(305f, onCell.AnchoredPosition.Y, Precision);
        Assert.Equal(186.667f, onCell.Size.X, Precision);
        Assert.Equal(88.333f, onCell.Size.Y, Precision);
        Assert.Equal(new Vector2(88.333f, 285f), board.Area.BlockObjects[2].block.Rect.Size, new ApproxVector(Precision));

        // The views sit in the clipped block layer, in block order, above the grid and the frame's two lines; the
        // ghost is drawn over them all.
        string[] children = [.. board.Container.Node.Children.Select(c => c.Name)];
        Assert.Equal(["exit_marker", "grid_lines", "border", "outer_border", "block_clip", "ghost_block"], children);
        SceneNode layer = board.Container.Node.Find("block_clip/blocks")!;
        Assert.Equal(["block", "block", "block", "block"], layer.Children.Select(c => c.Name));
        // Block positions are worked out from the container's size but applied inside this layer,
        // so a layer of another size would shift the blocks off the grid.
        Assert.Equal(board.Container.Rect.Size, layer.UIRect!.Rect.Size);
        Assert.All(board.Area.BlockObjects, b => Assert.Same(layer, b.block.Node.Parent));
    }

    [Fact]
    public void The_border_runs_round_the_board_with_the_exit_gap_beside_the_target_row()
    {
        using var board = TestBoard.Start(Level);

        // Without a corner radius the border turns sharp corners at the container's.
        board.Area.borderCornerRadius = 0f;
        // Start has already laid the level out with the authored radius, so the level is opened
        // again to have the line built with sharp corners.
        board.Open(Level);

        // Row 2's cells run from 206.667 to 295, and the gap takes in one spacing on either side:
        // 196.667 to 305. The marker's 250.833 below is the middle of that gap.
        Vector2[] expected = [new(600, 305), new(600, 600), new(0, 600), new(0, 0), new(600, 0), new(600, 196.667f)];
        Assert.Equal(expected, board.Area.BorderUILine!.LinePoints, new ApproxVector(Precision));
        Assert.Equal(6, board.Area.GridImage!.GridSize);

        // The exit marker stands outside the gap, level with the middle of the target's row.
        UIRect marker = board.Container.Node.Find("exit_marker")!.UIRect!;
        Assert.True(marker.AnchoredPosition.X > 600);
        Assert.Equal(250.833f, marker.AnchoredPosition.Y, Precision);
    }

    [Fact]
    public void The_authored_frame_is_two_rounded_lines_round_one_exit_gap()
    {
        using var board = TestBoard.Start(Level);
        Vector2[] inner = [.. board.Area.BorderUILine!.LinePoints];
        Vector2[] outer = [.. board.Area.OuterBorderUILine!.LinePoints];
        float offset = board.Area.outerBorderOffset;

        // Both start above the gap and end below it, on the right, level with each other.
        Assert.Equal(new Vector2(600, 305), inner[0], new ApproxVector(Precision));
        Assert.Equal(new Vector2(600, 196.667f), inner[^1], new ApproxVector(Precision));
        Assert.Equal(new Vector2(600 + offset, 305), outer[0], new ApproxVector(Precision));
        Assert.Equal(new Vector2(600 + offset, 196.667f), outer[^1], new ApproxVector(Precision));

        // Neither reaches the container's corners: the corners are round.
        float radius = board.Area.borderCornerRadius;
        Assert.True(radius > 0f);
        Vector2[] corners = [new(0, 0), new(600, 0), new(0, 600), new(600, 600)];
        // The point of a quarter circle nearest its square corner is radius * (√2 - 1), about
        // 0.414 of the radius, away. The limit of 0.4 sits just under that, so a sharp or much
        // tighter corner fails.
        Assert.All(corners, c => Assert.True(inner.Min(p => Vector2.Distance(p, c)) > radius * 0.4f, $"the border passes close to {c}"));

        // The outer line keeps its distance from the inner one all the way round.
        Assert.All(outer, p => Assert.Equal(offset, inner.Min(q => Vector2.Distance(p, q)), 1f));
        Assert.True(board.Area.OuterBorderUILine.Thickness < board.Area.BorderUILine.Thickness);
    }

    [Fact]
    public void Grid_and_border_are_drawn_as_meshes_and_the_grid_follows_the_container()
    {
        using var board = TestBoard.Start(Level);
        board.Host.RunFrame();
        // Six cells a side have five inner lines each way; ten lines at four vertices each make
        // 40.
        Assert.Equal(40, board.Area.GridImage!.VertexCount);
        MeshCommand grid = GridMesh(board);
        // Vertices are in the mesh's own space, so each goes through the command's transform
        // before two frames are compared.
        float firstLine = grid.Vertices.Min(v => Vector2.Transform(v.Position, grid.Transform).X);

        board.Container.SizeDelta = new Vector2(720);
        board.Host.RunFrame();

        MeshCommand wider = GridMesh(board);
        // The container grew by 120 units. Shared between both sides, that moves the left edge out
        // by 60, and 50 leaves some slack.
        Assert.True(wider.Vertices.Min(v => Vector2.Transform(v.Position, wider.Transform).X) < firstLine - 50);
    }

    /// <summary>
    /// The three moves go into the record before the board starts, so nothing is dragged here: the
    /// counter and the views must both be taken from the record. Three different blocks moved once
    /// each count as 3, and the 4 is the length of the stored solution.
    /// </summary>
    [Fact]
    public void The_counter_shows_the_moves_made_and_the_solutions_length()
    {
        using var board = TestBoard.Start(Levels.FourMoves, prepare: (level, record) =>
        {
            record.MoveBlock(3, new Pos(2, 5));
            record.MoveBlock(2, new Pos(4, 3));
            record.MoveBlock(1, new Pos(2, 0));
        });

        Assert.Equal("3 / 4", board.Moves.Text);
        Assert.Equal(board.Frame.CellOrigin(new Pos(2, 5)), board.BlockPosition(3));
        Assert.Equal(board.Frame.CellOrigin(new Pos(4, 3)), board.BlockPosition(2));
        Assert.Equal(board.Frame.CellOrigin(new Pos(2, 0)), board.BlockPosition(1));
    }

    [Fact]
    public void Blocks_are_coloured_by_role_and_lying_backgrounds_are_turned()
    {
        using var board = TestBoard.Start(Level);

        Block target = board.Area.BlockObjects[0].block;
        Block upright = board.Area.BlockObjects[2].block;
        Assert.Equal(BoardLook.Target, target.bkgImage!.Color);
        Assert.Equal(BoardLook.Block, upright.bkgImage!.Color);
        Assert.Equal(90f, target.bkgImage.Node.LocalRotation);
        // The background is drawn upright and turned by 90 degrees for a lying block, so its own
        // size has width and height swapped: 88.333 by 186.667 covers a block of 186.667 by
        // 88.333.
        Assert.Equal(new Vector2(target.Rect.Size.Y, target.Rect.Size.X), target.bkgImage.UIRect!.Size);
        Assert.Equal(0f, upright.bkgImage.Node.LocalRotation);
        Assert.Equal(upright.Rect.Size, upright.bkgImage.UIRect!.Size);
        Assert.True(target.targetMark!.ActiveSelf);
        Assert.False(upright.targetMark!.ActiveSelf);
        Assert.All(board.Area.BlockObjects, b => Assert.False(b.block.hintDirArrow!.ActiveSelf));
    }

    /// <summary>
    /// The first level has four blocks and the second three, so one view must go back to the pool,
    /// inactive, while the three in use stay visible.
    /// </summary>
    [Fact]
    public void A_smaller_level_leaves_the_surplus_views_hidden_in_the_pool()
    {
        using var board = TestBoard.Start(Level);
        SceneNode pool = board.Area.Node.Find("block_pool")!;

        board.Open(Levels.TwoMoves);
        board.Host.RunFrame();

        Assert.Equal(3, board.Area.BlockObjects.Count);
        Assert.Equal(1, pool.ChildCount);
        Assert.False(pool.GetChild(0).ActiveSelf);
        Assert.All(board.Area.BlockObjects, b => Assert.True(b.block.Node.ActiveInHierarchy));
    }

    /// <summary>
    /// Each case switches one part off and leaves the other on, which shows that neither flag
    /// affects the other. A part left out has no node and a null property, and its absence must not
    /// log an error.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Grid_lines_and_border_can_each_be_left_out(bool showGridLines, bool showBorder)
    {
        using var host = new Shunt.Engine.Headless.HeadlessHost();
        var canvas = new SceneNode("canvas");
        canvas.AddComponent<Canvas>();
        SceneNode view = BoardArea.Build();
        view.SetParent(canvas);
        GameArea area = view.GetComponent<GameArea>()!;
        area.showGridLines = showGridLines;
        area.showBorder = showBorder;
        host.Load(canvas);

        area.Initialize();
        var level = new LevelData(Level, "test", 0);
        area.SetupLevel(level, new LevelSaveData(level));
        host.RunFrame();

        SceneNode container = view.Find("board_container")!;
        Assert.Equal(showGridLines, container.FindChild("grid_lines") is not null);
        Assert.Equal(showBorder, container.FindChild("border") is not null);
        Assert.Equal(showGridLines, area.GridImage is not null);
        Assert.Equal(showBorder, area.BorderUILine is not null);
        Assert.Empty(host.Log.Messages(Shunt.Core.Logging.LogLevel.Error));
    }

    /// <summary>
    /// Finds the grid among the frame's meshes by its vertex count alone. Single throws if no mesh
    /// or more than one has 40 vertices, so this number has to change together with the grid's line
    /// count.
    /// </summary>
    private static MeshCommand GridMesh(TestBoard board) =>
        board.Host.LastFrame!.Commands.OfType<MeshCommand>().Single(m => m.Vertices.Count == 40);

    private sealed class ApproxVector(float precision) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < precision;

        /// <summary>
        /// Vectors that are nearly equal cannot be given matching hashes from their values, so all
        /// share one hash and Equals alone decides.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
