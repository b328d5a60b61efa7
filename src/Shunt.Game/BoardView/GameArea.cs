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

    /// <summary>A mark placed just outside the exit gap, beside the target block's row; may be absent.</summary>
    public UIRect? exitMarker;

    private NodePool? blockPool;
    private GridImage? gridImage;
    private UILine? borderUILine;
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

    /// <summary>The block being dragged, or null.</summary>
    public BlockObject? ActiveBlockObject => activeBlockObject;

    private UIRect Container => boardContainer ?? throw new InvalidOperationException($"{Tag} The board container is not set.");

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
    }

    /// <summary>Lays out the level with every block where the record has it; ends any drag in progress.</summary>
    public void SetupLevel(LevelData levelData, LevelSaveData levelSaveData)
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

        if (borderUILine is not null)
        {
            SetupBorder(levelData);
        }

        PlaceExitMarker(levelData);

        blockObjects = CreateBlocks(levelData.Blocks, levelSaveData.blockPositions);
        if (levelSaveData.hintUsed)
        {
            SetupHint();
        }
        else
        {
            hintBlock?.Node.SetActive(false);
        }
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
        record.Reset(level);
        SetupLevel(level, record);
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

    private void CompleteLevel(BlockObject target)
    {
        PositionBlock(target.block.Rect, new Pos(frame.GridSize + 1, target.blockData.pos.y), true, ExitDuration);
        activeLevelData = null;
        activeLevelSaveData = null;
        OnLevelCompleted.Invoke();
    }

    private void EndDrag()
    {
        activeBlockObject = null;
        isPointerActive = false;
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
    }

    private void SetupBorder(LevelData levelData) =>
        borderUILine!.SetPoints(frame.BorderPoints(levelData.Blocks[0].pos.y));

    private void PlaceExitMarker(LevelData levelData)
    {
        if (exitMarker is null)
        {
            return;
        }

        Vector2 row = frame.CellOrigin(new Pos(levelData.GridSize, levelData.Blocks[0].pos.y));
        exitMarker.AnchorMin = Vector2.Zero;
        exitMarker.AnchorMax = Vector2.Zero;
        exitMarker.AnchoredPosition = new Vector2(frame.ContainerSize.X + borderThickness + spacing, row.Y + frame.CellSize.Y / 2);
    }

    private List<BlockObject> CreateBlocks(IReadOnlyList<LevelData.Block> blocks, List<Pos> blockPositions)
    {
        var created = new List<BlockObject>(blocks.Count);
        for (int i = 0; i < blocks.Count; i++)
        {
            Block block = blockPool!.GetObject<Block>(Container.Node)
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
    private void PositionBlock(UIRect blockRect, Pos gridPosition, bool animate, float animDuration)
    {
        Vector2 target = frame.CellOrigin(gridPosition);
        if (!animate)
        {
            blockRect.AnchoredPosition = target;
            return;
        }

        UIAnimation slideX = UIAnimation.PositionX(blockRect, target.X, animDuration);
        slideX.style = UIAnimation.Style.EaseOut;
        slideX.Play();
        UIAnimation slideY = UIAnimation.PositionY(blockRect, target.Y, animDuration);
        slideY.style = UIAnimation.Style.EaseOut;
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
        return true;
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
            return;
        }

        SetupHint();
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
