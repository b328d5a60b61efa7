using System.Numerics;
using Shunt.Engine;

namespace Shunt.Game.BoardView;

/// <summary>
/// The view of one block (or of the hint's ghost): its node's rectangle is the block on the board. The
/// background artwork is drawn for an upright block and turned a quarter for a lying one.
/// </summary>
public sealed class Block : Component
{
    /// <summary>Authored: the image that draws the block.</summary>
    public UIImage? bkgImage;

    /// <summary>Authored: the hint arrow, pointing right when not turned; may be absent.</summary>
    public SceneNode? hintDirArrow;

    /// <summary>Authored: the mark that tells the target block from the others without colour; may be absent.</summary>
    public SceneNode? targetMark;

    public UIRect Rect => Node.UIRect ?? throw new InvalidOperationException($"Block \"{Node.Path}\" has no UI rect.");

    /// <summary>Colours the block and turns its background for a lying block; hides the hint arrow.</summary>
    public void Setup(Color color, bool flipBkg)
    {
        if (bkgImage is { } image)
        {
            image.Color = color;
            Vector2 size = Rect.Size;
            UIRect imageRect = image.Node.UIRect ?? image.Node.AddComponent(new UIRect());
            imageRect.AnchorMin = new Vector2(0.5f, 0.5f);
            imageRect.AnchorMax = new Vector2(0.5f, 0.5f);
            imageRect.AnchoredPosition = Vector2.Zero;
            imageRect.SizeDelta = flipBkg ? new Vector2(size.Y, size.X) : size;
            imageRect.LocalRotation = flipBkg ? 90f : 0f;
        }

        HideHintArrow();
    }

    /// <summary>Shows the arrow turned by a quarter per step: 0 right, 1 up, 2 left, 3 down.</summary>
    public void ShowHintArrow(int arrowDirection)
    {
        if (hintDirArrow is null)
        {
            return;
        }

        hintDirArrow.SetActive(true);
        hintDirArrow.LocalRotation = arrowDirection * 90f;
    }

    public void HideHintArrow() => hintDirArrow?.SetActive(false);

    public void ShowTargetMark(bool show) => targetMark?.SetActive(show);
}
