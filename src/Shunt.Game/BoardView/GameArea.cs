using System.Globalization;
using System.Numerics;
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Game.Sound;
using Shunt.Game.UI.Animation;
using Shunt.Game.UI.Pools;
using Shunt.Puzzle;

namespace Shunt.Game.BoardView;

/// <summary>
/// The board view: lays the level out in the board container, shows one block view per block where the
/// progress record has it, and lets the player drag blocks along their axes. A drop snaps to the nearest cell
/// and is recorded; the target block dropped at the exit column slides out and completes the level. Undo,
/// restart and the hint's ghost block live here too. Board positions are UI units from the container's
/// lower-left corner, x to the right and y upwards.
/// </summary>
public sealed class GameArea : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const float SnapDuration = 0.15f;
    public const float ExitDuration = 0.35f;
    public const string BlockMovedSound = "block-moved";

    private const string Tag = "[GameArea]";

    public NodeTemplate? blockTemplate;
    public NodeTemplate? hintBlockTemplate;

    /// <summary>The area the board is laid out in; its pivot is its centre.</summary>
    public UIRect? boardContainer;

    /// <summary>The gap between neighbouring cells and between the outer cells and the container's edges.</summary>
    public float spacing = 10f;
    public Color blockColor = Color.White;
    public Color targetBlockColor = Color.White;
    public UIText? movesMadeAmountText;
    public bool showGridLines = true;
    public Color gridLineColor = Color.White;

    /// <summary>The full width of a grid line.</summary>
    public float gridLineThickness = 4f;
    public bool showBorder = true;
    public Color borderColor = Color.White;

    /// <summary>Half the border's width.</summary>
    public float borderThickness = 5f;
    public int borderCornerRoundness = 5;

    /// <summary>Authored: the border's corner radius (0: the line turns sharp corners) and the steps in each corner.</summary>
    public float borderCornerRadius;
    public int borderCornerSegments = 8;

    /// <summary>Authored: a second, thinner line outside the border, round the same exit gap.</summary>
    public bool showOuterBorder;
    public Color outerBorderColor = Color.White;

    /// <summary>Half the outer line's width.</summary>
    public float outerBorderThickness = 2f;

    /// <summary>How far outside the border's centre the outer line's centre runs.</summary>
    public float outerBorderOffset = 16f;

    /// <summary>A mark placed just outside the exit gap, beside the target block's row; may be absent.</summary>
    public UIRect? exitMarker;

    /// <summary>
    /// Authored: how far outside the board container block views are still drawn; beyond it they are cut off,
    /// so the exit slide disappears into the frame. Negative: never cut.
    /// </summary>
    public float blockClipMargin = -1f;

    /// <summary>Authored: the exit slide's duration and easing.</summary>
    public float exitDuration = ExitDuration;
    public UIAnimation.Style exitStyle = UIAnimation.Style.EaseOut;

    /// <summary>Authored: how long a restart takes to slide the blocks back to the start; 0 places them at once.</summary>
    public float restartDuration;

    /// <summary>Authored: the counter's colour and moment; may be absent.</summary>
    public MovesCounter? movesCounter;

    /// <summary>Authored: the undo button, shown disabled while there is nothing to undo; may be absent.</summary>
    public UIButton? undoButton;

    /// <summary>Authored: shown while the hint is being followed (a line telling the player to follow the arrow); may be absent.</summary>
    public SceneNode? hintModeIndicator;

    private NodePool? blockPool;
    private GridImage? gridImage;
    private UILine? borderUILine;
    private UILine? outerBorderUILine;
    private UIRect? blockLayer;
    private LevelData? activeLevelData;
    private LevelSaveData? activeLevelSaveData;
    private BoardFrame frame;
    private DragRules? rules;
    private List<BlockObject> blockObjects = [];
    private Block? hintBlock;
    private bool isPointerActive;
    private int activePointerId;
    private BlockObject? activeBlockObject;
    private Vector2 dragOffset;

    /// <summary>Called once when the target block is dropped at the exit. The list can be replaced as a whole, never set to nothing.</summary>
    public UIEvent OnLevelCompleted
    {
        get;
        set => field = value ?? throw new ArgumentNullException(nameof(value));
    } = new("GameArea", nameof(OnLevelCompleted));

    /// <summary>The level on the board; null once it has been completed.</summary>
    public LevelData? ActiveLevelData => activeLevelData;

    public LevelSaveData? ActiveLevelSaveData => activeLevelSaveData;

    /// <summary>Width and height of one cell, as of the last <see cref="SetupLevel"/>.</summary>
    public Vector2 GridCellSize => frame.CellSize;

    /// <summary>One entry per block of the level, in block order.</summary>
    public IReadOnlyList<BlockObject> BlockObjects => blockObjects;

    /// <summary>The ghost that shows where the hint's next move goes.</summary>
    public Block? HintBlock => hintBlock;

    public GridImage? GridImage => gridImage;

    public UILine? BorderUILine => borderUILine;

    public UILine? OuterBorderUILine => outerBorderUILine;

    /// <summary>Whether undo would take a move back now: a level on the board, no hint in use, a move on the undo stack and no block held.</summary>
    public bool CanUndo => activeLevelSaveData is { hintUsed: false, undos.Count: > 0 } && activeBlockObject is null;

    /// <summary>Whether the hint is being followed on the board.</summary>
    public bool IsInHintMode => activeLevelSaveData is { hintUsed: true } && CurrentHintMove is not null;

    /// <summary>The block being dragged, or null.</summary>
    public BlockObject? ActiveBlockObject => activeBlockObject;

    private UIRect Container => boardContainer ?? throw new InvalidOperationException($"{Tag} The board container is not set.");

    /// <summary>Where block views are handed out: the clipped layer over the board, or the container itself.</summary>
    private SceneNode BlockParent => (blockLayer ?? Container).Node;

    /// <summary>The current move of the hint, or null when the stored solution has none at the record's step.</summary>
    private LevelData.Move? CurrentHintMove => HintMoveAt(activeLevelSaveData?.nextHintMoveIndex ?? -1);

    /// <summary>Creates the block pool, the ghost block and the grid and border graphics; run once.</summary>
    public void Initialize()
    {
        if (blockTemplate is null || hintBlockTemplate is null || boardContainer is null)
        {
            DebugLog.LogError($"{Tag} Initialize | The block templates and the board container must be set");
            return;
        }

        SceneNode poolContainer = NodePool.CreatePoolContainer(Node, "block_pool");
        blockPool = new NodePool(blockTemplate, 2, poolContainer, PoolBehaviour.SceneNode);

        hintBlock = hintBlockTemplate.Instantiate<Block>(boardContainer.Node);
        hintBlock.Node.SetActive(false);

        if (showGridLines)
        {
            gridImage = CreateBoardContainer("grid_lines").Node.AddComponent(new GridImage());
            gridImage.Color = gridLineColor;
            gridImage.Thickness = gridLineThickness;
            gridImage.Padding = spacing;
            gridImage.RaycastTarget = false;
        }

        if (showBorder)
        {
            UIRect border = CreateBoardContainer("border");
            border.Pivot = Vector2.Zero;
            borderUILine = border.Node.AddComponent(new UILine());
            borderUILine.Color = borderColor;
            borderUILine.Thickness = borderThickness;
            borderUILine.LineRoundness = borderCornerRoundness;
            borderUILine.RaycastTarget = false;
        }

        if (showOuterBorder)
        {
            UIRect outer = CreateBoardContainer("outer_border");
            outer.Pivot = Vector2.Zero;
            outerBorderUILine = outer.Node.AddComponent(new UILine());
            outerBorderUILine.Color = outerBorderColor;
            outerBorderUILine.Thickness = outerBorderThickness;
            outerBorderUILine.LineRoundness = borderCornerRoundness;
            outerBorderUILine.RaycastTarget = false;
        }

        if (blockClipMargin >= 0f)
        {
            blockLayer = CreateBlockLayer(blockClipMargin);
        }

        RefreshControls();
    }

    /// <summary>Lays out the level with every block where the record has it; ends any drag in progress.</summary>
    public void SetupLevel(LevelData levelData, LevelSaveData levelSaveData) => SetupLevel(levelData, levelSaveData, fadeDims: false);

    /// <summary>The layout; a restart fades the hint mode's dimming in, a level opened shows it at once.</summary>
    private void SetupLevel(LevelData levelData, LevelSaveData levelSaveData, bool fadeDims)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        ArgumentNullException.ThrowIfNull(levelSaveData);
        if (blockPool is null)
        {
            DebugLog.LogError($"{Tag} SetupLevel | Initialize has not run");
            return;
        }

        EndDrag();
        activeLevelData = levelData;
        activeLevelSaveData = levelSaveData;
        frame = new BoardFrame(levelData.GridSize, spacing, Container.Rect.Size);
        rules = new DragRules(frame, levelData, levelSaveData);
        blockPool.ReturnAllObjectsToPool();
        SetMovesMadeText();
        if (gridImage is not null)
        {
            gridImage.GridSize = levelData.GridSize;
        }

        SetupBorder(levelData);
        PlaceExitMarker(levelData);
        movesCounter?.HideStar();

        blockObjects = CreateBlocks(levelData.Blocks, levelSaveData.blockPositions);

        // The ghost is drawn over the blocks, so the whole of its length shows even where a block still covers it.
        hintBlock?.Node.SetAsLastSibling();
        if (levelSaveData.hintUsed)
        {
            SetupHint();
        }
        else
        {
            hintBlock?.Node.SetActive(false);
        }

        RefreshControls(fadeDims);
    }

    /// <summary>Colours the blocks, the grid and the border anew, those on the board at once.</summary>
    public void SetColors(Color block, Color target, Color gridLine, Color border)
    {
        (blockColor, targetBlockColor, gridLineColor, borderColor) = (block, target, gridLine, border);
        foreach (BlockObject blockObject in blockObjects)
        {
            if (blockObject.block.bkgImage is { } image)
            {
                image.Color = blockObject.index == 0 ? target : block;
            }
        }

        if (CurrentHintMove is { } move && hintBlock?.bkgImage is { } ghost)
        {
            ghost.Color = move.blockIndex == 0 ? target : block;
        }

        if (gridImage is not null)
        {
            gridImage.Color = gridLine;
        }

        if (borderUILine is not null)
        {
            borderUILine.Color = border;
        }

        // The frame's outer line is the border's, fainter, so the pair keeps reading as one rim in any palette.
        if (outerBorderUILine is not null)
        {
            outerBorderUILine.Color = border.WithAlpha(border.A * 0.75f);
        }
    }

    /// <summary>Hides every block view.</summary>
    public void Clear() => blockPool?.ReturnAllObjectsToPool();

    /// <summary>Takes back the last drag with a slide. Not while a block is held or the hint is in use.</summary>
    public void UndoLastMove()
    {
        if (activeLevelSaveData is not { } record || record.hintUsed || activeBlockObject is not null)
        {
            return;
        }

        if (!record.UndoMove(out int blockIndex, out Pos position))
        {
            return;
        }

        PositionBlock(blockObjects[blockIndex].block.Rect, position, true, SnapDuration);
        SetMovesMadeText();
        RefreshControls();
    }

    /// <summary>
    /// Puts the level back to its start (the hint, if bought, from its first move). A block held at that moment
    /// is let go first: a restart refused then would leave a bought hint unshown.
    /// </summary>
    public void ResetActiveGame()
    {
        if (activeLevelData is not { } level || activeLevelSaveData is not { } record)
        {
            return;
        }

        EndDrag();
        Vector2[] drawnAt = [.. blockObjects.Select(b => b.block.Rect.AnchoredPosition)];
        record.Reset(level);
        SetupLevel(level, record, fadeDims: true);
        SlideBackFrom(drawnAt);
    }

    /// <summary>Shows the bought hint: the level restarts, ending any drag, and the ghost shows the first move.</summary>
    public void DisplayHint() => ResetActiveGame();

    /// <summary>Marks the hint as bought and shows it, for callers that have settled the purchase themselves.</summary>
    public void UseHint()
    {
        if (activeLevelSaveData is not { } record)
        {
            return;
        }

        record.hintUsed = true;
        DisplayHint();
    }

    /// <summary>
    /// Whether block <paramref name="blockIndex"/> may be picked for moving now: a level on the board, and with
    /// the hint in use only the hint's block.
    /// </summary>
    public bool CanPickBlock(int blockIndex)
    {
        if (activeLevelData is null || activeLevelSaveData is not { } record || blockIndex < 0 || blockIndex >= blockObjects.Count)
        {
            return false;
        }

        return !(record.hintUsed && CurrentHintMove is not null && !IsHintBlock(blockIndex));
    }

    /// <summary>
    /// Slides block <paramref name="blockIndex"/> one cell along its axis (<paramref name="direction"/> 1 towards
    /// larger x or y, −1 otherwise), as a drag dropped one cell on would: never through a block or off the board,
    /// one move on the record, the drop's sound, the hint's next step and the exit. With the hint in use only its
    /// block moves, and only towards the hint's cell. Refused while a block is held by the pointer.
    /// </summary>
    public bool StepBlock(int blockIndex, int direction)
    {
        if (activeBlockObject is not null || direction is not (1 or -1) || !CanPickBlock(blockIndex))
        {
            return false;
        }

        LevelSaveData record = activeLevelSaveData!;
        BlockObject blockObject = blockObjects[blockIndex];
        LevelData.Block data = blockObject.blockData;
        Pos from = record.blockPositions[blockIndex];
        Pos to = data.isVertical ? new Pos(from.x, from.y + direction) : new Pos(from.x + direction, from.y);
        if (record.hintUsed && CurrentHintMove is { } hint && !IsTowards(data.isVertical, from, to, hint.pos))
        {
            return false;
        }

        if (!IsFreeFor(blockIndex, to))
        {
            return false;
        }

        if (SoundManager.Exists())
        {
            SoundManager.Instance!.Play(BlockMovedSound);
        }

        UIAnimation.DestroyAllAnimations(blockObject.block.Node);
        record.MoveBlock(blockIndex, to);
        PositionBlock(blockObject.block.Rect, to, true, SnapDuration);
        SetMovesMadeText();
        if (record.hintUsed && CurrentHintMove is { } move && move.pos == to)
        {
            ShowNextHint();
        }

        if (blockIndex == 0 && to.x == frame.GridSize - data.size)
        {
            CompleteLevel(blockObject);
        }

        RefreshControls();
        return true;
    }

    private static bool IsTowards(bool vertical, Pos from, Pos to, Pos goal) => vertical
        ? Math.Abs(goal.y - to.y) < Math.Abs(goal.y - from.y)
        : Math.Abs(goal.x - to.x) < Math.Abs(goal.x - from.x);

    /// <summary>Whether block <paramref name="blockIndex"/> fits with its lower-left corner on <paramref name="corner"/>, judged by the record.</summary>
    private bool IsFreeFor(int blockIndex, Pos corner)
    {
        LevelData.Block moving = blockObjects[blockIndex].blockData;
        int gridSize = frame.GridSize;
        for (int c = 0; c < moving.size; c++)
        {
            Pos cell = moving.isVertical ? new Pos(corner.x, corner.y + c) : new Pos(corner.x + c, corner.y);
            if (cell.x < 0 || cell.y < 0 || cell.x >= gridSize || cell.y >= gridSize)
            {
                return false;
            }

            for (int other = 0; other < blockObjects.Count; other++)
            {
                if (other != blockIndex && Covers(blockObjects[other].blockData, activeLevelSaveData!.blockPositions[other], cell))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool Covers(LevelData.Block block, Pos corner, Pos cell) => block.isVertical
        ? cell.x == corner.x && cell.y >= corner.y && cell.y < corner.y + block.size
        : cell.y == corner.y && cell.x >= corner.x && cell.x < corner.x + block.size;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (isPointerActive || activeLevelData is null || activeLevelSaveData is null)
        {
            return;
        }

        // The held block follows the pointer from its first movement, not from the drag threshold on.
        eventData.UseDragThreshold = false;
        isPointerActive = true;
        activePointerId = eventData.PointerId;
        Vector2 boardPosition = GetBoardPosition(eventData.Position);
        if (Container.ContainsScreenPoint(eventData.Position) && TryStartDraggingBlockOnBoard(boardPosition))
        {
            dragOffset = activeBlockObject!.block.Rect.AnchoredPosition - boardPosition;
        }

        if (activeBlockObject is not null)
        {
            UpdateActiveBlockPosition(boardPosition);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isPointerActive || eventData.PointerId != activePointerId || activeBlockObject is null)
        {
            return;
        }

        UpdateActiveBlockPosition(GetBoardPosition(eventData.Position));
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isPointerActive || eventData.PointerId != activePointerId || activeLevelSaveData is not { } record)
        {
            return;
        }

        if (activeBlockObject is { } dropped)
        {
            if (SoundManager.Exists())
            {
                SoundManager.Instance!.Play(BlockMovedSound);
            }

            MoveActiveBlockToClosestCell(out Pos cell);
            if (record.MoveBlock(dropped.index, cell))
            {
                SetMovesMadeText();
                if (record.hintUsed && CurrentHintMove is { } move && move.pos == cell)
                {
                    ShowNextHint();
                }

                if (dropped.index == 0 && cell.x == frame.GridSize - dropped.blockData.size)
                {
                    CompleteLevel(dropped);
                }
            }
        }

        EndDrag();
    }

    /// <summary>
    /// The target slides out through the gap and the counter marks the moment (with the star when the level was
    /// solved in no more moves than its solution); then the level is off the board and the listeners are told.
    /// </summary>
    private void CompleteLevel(BlockObject target)
    {
        PositionBlock(target.block.Rect, new Pos(frame.GridSize + 1, target.blockData.pos.y), true, exitDuration, exitStyle);
        movesCounter?.Celebrate(activeLevelSaveData!.movesMade <= activeLevelData!.MovesToComplete.Count);
        activeLevelData = null;
        activeLevelSaveData = null;
        OnLevelCompleted.Invoke();
    }

    private void EndDrag()
    {
        activeBlockObject?.block.SetLifted(false);
        activeBlockObject = null;
        isPointerActive = false;
        RefreshControls();
    }

    /// <summary>
    /// After a restart has laid the blocks out at their start, slides each from where it was drawn before, so
    /// the player sees the board go back rather than jump.
    /// </summary>
    private void SlideBackFrom(Vector2[] drawnAt)
    {
        if (restartDuration <= 0f || drawnAt.Length != blockObjects.Count)
        {
            return;
        }

        for (int i = 0; i < blockObjects.Count; i++)
        {
            UIRect rect = blockObjects[i].block.Rect;
            Vector2 start = rect.AnchoredPosition;
            if (Vector2.DistanceSquared(start, drawnAt[i]) < 1e-6f)
            {
                continue;
            }

            rect.AnchoredPosition = drawnAt[i];
            PositionBlock(rect, activeLevelSaveData!.blockPositions[i], true, restartDuration, UIAnimation.Style.EaseOut);
        }
    }

    /// <summary>The undo button's state, the hint mode's line and the dimming of the blocks the hint does not move.</summary>
    private void RefreshControls(bool fadeDims = true)
    {
        if (undoButton is not null)
        {
            undoButton.Interactable = CanUndo;
        }

        bool hintMode = IsInHintMode;
        hintModeIndicator?.SetActive(hintMode);
        LevelData.Move? move = hintMode ? CurrentHintMove : null;
        foreach (BlockObject blockObject in blockObjects)
        {
            blockObject.block.SetDimmed(move is { } m && m.blockIndex != blockObject.index, fadeDims);
        }
    }

    /// <summary>
    /// A clip grown by <paramref name="margin"/> round the container, holding a layer that covers the container
    /// exactly, so block positions stay in the board frame.
    /// </summary>
    private UIRect CreateBlockLayer(float margin)
    {
        UIRect clip = CreateBoardContainer("block_clip");
        clip.OffsetMin = new Vector2(-margin);
        clip.OffsetMax = new Vector2(margin);
        clip.Node.AddComponent(new RectMask());
        var layer = new SceneNode("blocks", clip.Node);
        return layer.AddComponent(new UIRect
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.One,
            OffsetMin = new Vector2(margin),
            OffsetMax = new Vector2(-margin),
        });
    }

    private UIRect CreateBoardContainer(string name)
    {
        var node = new SceneNode(name, Container.Node);
        return node.AddComponent(new UIRect
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.One,
            SizeDelta = Vector2.Zero,
            AnchoredPosition = Vector2.Zero,
        });
    }

    private void SetMovesMadeText()
    {
        if (activeLevelSaveData is not { } record || activeLevelData is not { } level || movesMadeAmountText is null)
        {
            return;
        }

        movesMadeAmountText.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", record.movesMade, level.MovesToComplete.Count);
        movesCounter?.ShowCount(record.movesMade, level.MovesToComplete.Count);
    }

    private void SetupBorder(LevelData levelData)
    {
        int exitRow = levelData.Blocks[0].pos.y;
        borderUILine?.SetPoints(borderCornerRadius > 0f
            ? frame.RoundedBorderPoints(exitRow, borderCornerRadius, borderCornerSegments)
            : frame.BorderPoints(exitRow));
        outerBorderUILine?.SetPoints(frame.RoundedBorderPoints(exitRow, borderCornerRadius, borderCornerSegments, outerBorderOffset));
    }

    private void PlaceExitMarker(LevelData levelData)
    {
        if (exitMarker is null)
        {
            return;
        }

        Vector2 row = frame.CellOrigin(new Pos(levelData.GridSize, levelData.Blocks[0].pos.y));
        exitMarker.AnchorMin = Vector2.Zero;
        exitMarker.AnchorMax = Vector2.Zero;
        float outside = showOuterBorder ? outerBorderOffset + outerBorderThickness : borderThickness;
        exitMarker.AnchoredPosition = new Vector2(frame.ContainerSize.X + outside + spacing, row.Y + frame.CellSize.Y / 2);
    }

    private List<BlockObject> CreateBlocks(IReadOnlyList<LevelData.Block> blocks, List<Pos> blockPositions)
    {
        var created = new List<BlockObject>(blocks.Count);
        for (int i = 0; i < blocks.Count; i++)
        {
            Block block = blockPool!.GetObject<Block>(BlockParent)
                ?? throw new InvalidOperationException($"{Tag} The block template has no Block on its root.");
            var blockObject = new BlockObject(i, blocks[i], block);
            SetupBlock(block.Rect, blocks[i], blockPositions[i]);
            block.Setup(i == 0 ? targetBlockColor : blockColor, !blocks[i].isVertical);
            block.ShowTargetMark(i == 0);
            created.Add(blockObject);
        }

        return created;
    }

    /// <summary>
    /// Sizes the block's rectangle and places it at once. A slide still running on a reused view would
    /// otherwise carry it off to where an earlier layout sent it.
    /// </summary>
    private void SetupBlock(UIRect blockRect, LevelData.Block blockData, Pos gridPosition)
    {
        UIAnimation.DestroyAllAnimations(blockRect.Node);
        blockRect.AnchorMin = Vector2.Zero;
        blockRect.AnchorMax = Vector2.Zero;
        blockRect.Pivot = Vector2.Zero;
        blockRect.SizeDelta = frame.BlockSize(blockData.size, blockData.isVertical);
        PositionBlock(blockRect, gridPosition, false, SnapDuration);
    }

    /// <summary>Puts the block's lower-left corner on the cell, at once or with two eased slides; cells off the grid are allowed.</summary>
    private void PositionBlock(UIRect blockRect, Pos gridPosition, bool animate, float animDuration, UIAnimation.Style style = UIAnimation.Style.EaseOut)
    {
        Vector2 target = frame.CellOrigin(gridPosition);
        if (!animate)
        {
            blockRect.AnchoredPosition = target;
            return;
        }

        UIAnimation slideX = UIAnimation.PositionX(blockRect, target.X, animDuration);
        slideX.style = style;
        slideX.Play();
        UIAnimation slideY = UIAnimation.PositionY(blockRect, target.Y, animDuration);
        slideY.style = style;
        slideY.Play();
    }

    /// <summary>A screen point in the board frame.</summary>
    private Vector2 GetBoardPosition(Vector2 screenPosition) =>
        Container.ScreenToLocal(screenPosition) - Container.Rect.Min;

    private bool TryStartDraggingBlockOnBoard(Vector2 boardPosition)
    {
        if (GetBlockObjectAt(boardPosition) is not { } blockObject)
        {
            return false;
        }

        // With the hint in use only its block moves, as long as the hint has a move to show.
        if (activeLevelSaveData!.hintUsed && CurrentHintMove is not null && !IsHintBlock(blockObject.index))
        {
            return false;
        }

        activeBlockObject = blockObject;
        UIAnimation.DestroyAllAnimations(blockObject.block.Node);
        CatchUpWithRecord(blockObject);
        blockObject.block.SetLifted(true);
        RefreshControls();
        return true;
    }

    /// <summary>
    /// A block caught while a restart still slides it back is put where its record has it: the drag rules
    /// measure from there, and the other blocks already stand at their start. So is one caught just short of
    /// the cell its drop slides it onto: its rear end would read as in the cell behind, and were that cell
    /// taken by then, the block could not be moved at all in that drag.
    /// </summary>
    private void CatchUpWithRecord(BlockObject blockObject)
    {
        UIRect rect = blockObject.block.Rect;
        Pos cell = activeLevelSaveData!.blockPositions[blockObject.index];
        Vector2 recorded = frame.CellOrigin(cell);
        bool vertical = blockObject.blockData.isVertical;
        Vector2 off = Vector2.Abs(rect.AnchoredPosition - recorded);
        float along = vertical ? off.Y : off.X;
        float across = vertical ? off.X : off.Y;
        float pitch = vertical ? frame.Pitch.Y : frame.Pitch.X;
        float rear = vertical ? rect.AnchoredPosition.Y : rect.AnchoredPosition.X;
        bool readsAsCellBehind = (int)MathF.Floor((rear - frame.Spacing) / pitch + DragRules.CellTolerance) < (vertical ? cell.y : cell.x);
        if (along > pitch / 2f || across > 0.5f || readsAsCellBehind)
        {
            rect.AnchoredPosition = recorded;
        }
    }

    /// <summary>The first block whose rectangle holds the point, lower and left edges included.</summary>
    private BlockObject? GetBlockObjectAt(Vector2 boardPosition)
    {
        foreach (BlockObject blockObject in blockObjects)
        {
            UIRect rect = blockObject.block.Rect;
            Vector2 min = rect.AnchoredPosition;
            Vector2 max = min + rect.Size;
            if (boardPosition.X >= min.X && boardPosition.X < max.X && boardPosition.Y >= min.Y && boardPosition.Y < max.Y)
            {
                return blockObject;
            }
        }

        return null;
    }

    private void UpdateActiveBlockPosition(Vector2 boardPosition)
    {
        BlockObject held = activeBlockObject!;
        UIRect rect = held.block.Rect;
        DragStep step = rules!.Step(held.index, rect.AnchoredPosition, boardPosition + dragOffset);
        switch (step.Kind)
        {
            case DragStepKind.Unchanged:
                return;
            case DragStepKind.Blocked:
                DebugLog.LogError($"{Tag} UpdateActiveBlockPosition | lastEmptyPos is negative");
                return;
            case DragStepKind.Flush:
                PositionBlock(rect, step.Cell, false, 0f);
                break;
            default:
                rect.AnchoredPosition = step.Position;
                break;
        }

        if (activeLevelSaveData!.hintUsed)
        {
            UpdateHintArrow();
        }
    }

    /// <summary>Starts the slide of the dropped block to its nearest cell.</summary>
    private void MoveActiveBlockToClosestCell(out Pos gridPos)
    {
        BlockObject held = activeBlockObject!;
        gridPos = rules!.ClosestCell(held.index, held.block.Rect.AnchoredPosition);
        PositionBlock(held.block.Rect, gridPos, true, SnapDuration);
    }

    private void SetupHint()
    {
        ShowHintBlock();
        UpdateHintArrow();
    }

    /// <summary>The ghost at the current move's destination, sized and coloured as the block to move; hidden when there is no move.</summary>
    private void ShowHintBlock()
    {
        if (hintBlock is null)
        {
            return;
        }

        if (CurrentHintMove is not { } move)
        {
            hintBlock.Node.SetActive(false);
            return;
        }

        BlockObject blockObject = blockObjects[move.blockIndex];
        hintBlock.Node.SetActive(true);
        SetupBlock(hintBlock.Rect, blockObject.blockData, move.pos);
        hintBlock.Setup(move.blockIndex == 0 ? targetBlockColor : blockColor, !blockObject.blockData.isVertical);
        hintBlock.ShowTargetMark(move.blockIndex == 0);
    }

    /// <summary>Points the arrow on the hint's block towards the ghost, from where the block is drawn now.</summary>
    private void UpdateHintArrow()
    {
        if (CurrentHintMove is not { } move || hintBlock is null)
        {
            return;
        }

        BlockObject blockObject = blockObjects[move.blockIndex];
        Vector2 block = blockObject.block.Rect.AnchoredPosition;
        Vector2 ghost = hintBlock.Rect.AnchoredPosition;
        int direction = blockObject.blockData.isVertical
            ? (ghost.Y >= block.Y ? 1 : 3)
            : (ghost.X >= block.X ? 0 : 2);
        blockObject.block.ShowHintArrow(direction);
    }

    private void ShowNextHint()
    {
        LevelSaveData record = activeLevelSaveData!;
        record.nextHintMoveIndex++;
        HideLastHintArrow();
        if (record.nextHintMoveIndex >= activeLevelData!.MovesToComplete.Count)
        {
            hintBlock?.Node.SetActive(false);
        }
        else
        {
            SetupHint();
        }

        RefreshControls();
    }

    private void HideLastHintArrow()
    {
        int index = activeLevelSaveData!.nextHintMoveIndex;
        if (index == 0)
        {
            return;
        }

        if (HintMoveAt(index - 1) is { } done)
        {
            blockObjects[done.blockIndex].block.HideHintArrow();
        }
    }

    private bool IsHintBlock(int blockIndex) => CurrentHintMove is { } move && move.blockIndex == blockIndex;

    /// <summary>The solution's move at <paramref name="index"/>, or null when there is none or it names no block of the level.</summary>
    private LevelData.Move? HintMoveAt(int index)
    {
        if (activeLevelData is not { } level || index < 0 || index >= level.MovesToComplete.Count)
        {
            return null;
        }

        LevelData.Move move = level.MovesToComplete[index];
        return move.blockIndex >= 0 && move.blockIndex < blockObjects.Count ? move : null;
    }
}
