using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.UI.Palettes;

namespace Shunt.Game.Layouts;

/// <summary>
/// The editor's 6 × 6 board under the mouse: a press on an empty cell and a drag across 2 or 3 cells places a
/// block, a drag from a block moves it, a right click on a block removes it. While a drag goes on a ghost shows
/// where the block would land. It draws the draft's blocks again after every change and hands each gesture to
/// the editor, which applies it to the draft or says why not.
/// </summary>
public sealed class LayoutEditorBoard : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Authored: the node the blocks are drawn under, the ghost and the look.</summary>
    public SceneNode? blockLayer;
    public UIImage? ghost;
    public Color blockColor = Color.White;
    public Color targetColor = Color.White;
    public Color selectedOutline = Color.White;
    public float blockInset = 8f;
    public float cornerRadius = 24f;

    private LayoutEditorScreen? editor;
    private (int X, int Y)? pressCell;
    private int movingBlock = -1;

    /// <summary>The block last pressed, placed or moved: the one Delete removes.</summary>
    public int SelectedBlock { get; set; } = -1;

    private float CellSize => (Node.UIRect?.Rect.Width ?? 0f) / LayoutDraft.GridSize;

    /// <summary>The cell under a screen point, or null off the board.</summary>
    public (int X, int Y)? CellAt(Vector2 screen)
    {
        if (Node.UIRect is not { } rect || !rect.TryScreenToLocal(screen, out Vector2 local))
        {
            return null;
        }

        Vector2 onBoard = local - rect.Rect.Min;
        int x = (int)MathF.Floor(onBoard.X / CellSize);
        int y = (int)MathF.Floor(onBoard.Y / CellSize);
        return x is >= 0 and < LayoutDraft.GridSize && y is >= 0 and < LayoutDraft.GridSize ? (x, y) : null;
    }

    /// <summary>The centre of a cell on the screen.</summary>
    public Vector2 CellCentre(int x, int y)
    {
        UIRect rect = Node.UIRect!;
        return rect.LocalToScreen(rect.Rect.Min + new Vector2((x + 0.5f) * CellSize, (y + 0.5f) * CellSize));
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (editor is null)
        {
            return;
        }

        eventData.UseDragThreshold = false;
        pressCell = CellAt(eventData.Position);
        movingBlock = pressCell is { } cell ? editor.Draft.BlockAt(cell.X, cell.Y) : -1;
        if (movingBlock >= 0)
        {
            SelectedBlock = movingBlock;
            Redraw();
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (editor is null || pressCell is not { } from || CellAt(eventData.Position) is not { } to)
        {
            return;
        }

        if (movingBlock >= 0)
        {
            DraftBlock block = editor.Draft.Blocks[movingBlock];
            ShowGhost(block.MovedBy(to.X - from.X, to.Y - from.Y));
            return;
        }

        bool vertical = from.X == to.X && from.Y != to.Y;
        int size = 1 + (vertical ? Math.Abs(to.Y - from.Y) : Math.Abs(to.X - from.X));
        if (from.Y == to.Y || vertical)
        {
            ShowGhost(new DraftBlock(Math.Min(from.X, to.X), Math.Min(from.Y, to.Y), size, vertical));
        }
        else
        {
            HideGhost();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        HideGhost();
        if (editor is null || pressCell is not { } from)
        {
            return;
        }

        pressCell = null;
        (int X, int Y)? to = CellAt(eventData.Position);
        if (movingBlock >= 0)
        {
            int index = movingBlock;
            movingBlock = -1;
            if (to is { } end)
            {
                editor.MoveBlock(index, end.X - from.X, end.Y - from.Y);
            }
            else
            {
                editor.Refuse(LayoutDraft.OffBoardMessage);
            }

            return;
        }

        if (to is { } cell && cell != from)
        {
            editor.PlaceBlock(from, cell);
        }
        else if (to is not null)
        {
            editor.Refuse(LayoutDraft.NotALineMessage);
        }
    }

    /// <summary>Draws the draft's blocks again: the target in its colour, the selected block outlined.</summary>
    public void Redraw()
    {
        if (blockLayer is null || editor is null)
        {
            return;
        }

        foreach (SceneNode child in blockLayer.Children.ToList())
        {
            child.Destroy();
        }

        IReadOnlyList<DraftBlock> blocks = editor.Draft.Blocks;
        if (SelectedBlock >= blocks.Count)
        {
            SelectedBlock = -1;
        }

        for (int i = 0; i < blocks.Count; i++)
        {
            SceneNode node = UINodes.Rect(blockLayer, i == 0 ? "target" : "block_" + i, Vector2.Zero);
            Place(node.UIRect!, blocks[i], blockInset);
            if (i == SelectedBlock)
            {
                SceneNode outline = UINodes.Stretched(node, "selected", outset: 6f);
                PaletteColor.Follow(outline.Image(selectedOutline, cornerRadius + 6f, raycastTarget: false), PaletteRole.Text);
            }

            SceneNode face = UINodes.Stretched(node, "face");
            PaletteColor.Follow(face.Image(i == 0 ? targetColor : blockColor, cornerRadius, raycastTarget: false), i == 0 ? PaletteRole.Target : PaletteRole.Block);
        }
    }

    protected override void OnStart()
    {
        editor = Node.GetComponentInParent<LayoutEditorScreen>();
        HideGhost();
        Redraw();
    }

    protected override void OnUpdate()
    {
        // The right button presses nothing in the UI; it is polled here, and only over a shown editor.
        if (editor is not { IsShown: true } || !Input.GetPointerDown(PointerIds.MouseRight) || OwnLayouts.IsDialogOpen)
        {
            return;
        }

        if (Input.PointersDown.TryGetValue(PointerIds.MouseRight, out Vector2 at) && CellAt(at) is { } cell)
        {
            int index = editor.Draft.BlockAt(cell.X, cell.Y);
            if (index >= 0)
            {
                editor.RemoveBlock(index);
            }
        }
    }

    private void ShowGhost(DraftBlock block)
    {
        if (ghost is null)
        {
            return;
        }

        ghost.Node.SetActive(true);
        Place(ghost.UIRect!, block, blockInset);
    }

    private void HideGhost() => ghost?.Node.SetActive(false);

    private void Place(UIRect rect, DraftBlock block, float inset)
    {
        float cell = CellSize;
        var size = new Vector2((block.IsVertical ? 1 : block.Size) * cell, (block.IsVertical ? block.Size : 1) * cell);
        var boardSize = new Vector2(LayoutDraft.GridSize * cell);
        rect.AnchorMin = rect.AnchorMax = UINodes.Centre;
        rect.Pivot = UINodes.Centre;
        rect.SizeDelta = size - new Vector2(2f * inset);
        rect.AnchoredPosition = new Vector2(block.X * cell, block.Y * cell) + (size / 2f) - (boardSize / 2f);
    }
}
