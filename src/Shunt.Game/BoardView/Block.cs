using System.Numerics;
using Shunt.Engine;
using Shunt.Game.UI.Animation;

namespace Shunt.Game.BoardView;

/// <summary>
/// The view of one block (or of the hint's ghost): its node's rectangle is the block on the board. The
/// background artwork is drawn for an upright block and turned a quarter for a lying one. A held block lifts
/// (brighter, with a deeper shadow); while the hint is followed, the blocks it does not move are dimmed.
/// </summary>
public sealed class Block : Component
{
    /// <summary>How long the block takes to dim or to come back.</summary>
    public const float DimDuration = 0.2f;

    /// <summary>Authored: the image that draws the block.</summary>
    public UIImage? bkgImage;

    /// <summary>Authored: the hint arrow, pointing right when not turned; may be absent.</summary>
    public SceneNode? hintDirArrow;

    /// <summary>Authored: the mark that tells the target block from the others without colour; may be absent.</summary>
    public SceneNode? targetMark;

    /// <summary>Authored: the shadow of a resting block, and the deeper one of a held block; either may be absent.</summary>
    public SceneNode? shadow;

    public SceneNode? liftedShadow;

    /// <summary>Authored: the tint laid over the background while the block is held (above 1 brightens).</summary>
    public Color liftedTint = new(1.14f, 1.14f, 1.14f, 1f);

    /// <summary>Authored: the group that fades the whole block, and its alpha while dimmed; the group may be absent.</summary>
    public UIGroup? group;

    public float dimmedAlpha = 0.4f;

    /// <summary>Authored: the gap kept between the hint arrow and the target's mark.</summary>
    public float hintArrowClearance = 12f;

    public UIRect Rect => Node.UIRect ?? throw new InvalidOperationException($"Block \"{Node.Path}\" has no UI rect.");

    public bool IsLifted { get; private set; }

    public bool IsDimmed { get; private set; }

    /// <summary>Colours the block and turns its background for a lying block; hides the hint arrow, lets the block down and undims it.</summary>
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
        SetLifted(false);
        SetDimmed(false, animate: false);
    }

    /// <summary>
    /// Shows the arrow turned by a quarter per step: 0 right, 1 up, 2 left, 3 down. On a block that shows the
    /// target's mark the arrow moves into the room left of it, so the two never overlap.
    /// </summary>
    public void ShowHintArrow(int arrowDirection)
    {
        if (hintDirArrow is null)
        {
            return;
        }

        hintDirArrow.SetActive(true);
        hintDirArrow.LocalRotation = arrowDirection * 90f;
        PlaceHintArrow();
    }

    public void HideHintArrow() => hintDirArrow?.SetActive(false);

    public void ShowTargetMark(bool show) => targetMark?.SetActive(show);

    /// <summary>Lifts the block while it is held, or lets it down.</summary>
    public void SetLifted(bool lifted)
    {
        IsLifted = lifted;
        shadow?.SetActive(!lifted);
        liftedShadow?.SetActive(lifted);
        if (bkgImage is { } image)
        {
            image.Tint = lifted ? liftedTint : Color.White;
        }
    }

    /// <summary>Dims the block (or brings it back), fading over <see cref="DimDuration"/> unless told otherwise.</summary>
    public void SetDimmed(bool dimmed, bool animate = true)
    {
        bool changed = dimmed != IsDimmed;
        IsDimmed = dimmed;
        if (group is null)
        {
            return;
        }

        float alpha = dimmed ? dimmedAlpha : 1f;
        if (!animate)
        {
            // Only the fade stops: the same node carries the block's slides.
            UIAnimation.GetAnimation(group.Node, UIAnimation.Type.Alpha)?.Stop();
            group.Alpha = alpha;
        }
        else if (changed)
        {
            UIAnimation fade = UIAnimation.Alpha(group, alpha, DimDuration);
            fade.style = UIAnimation.Style.EaseOut;
            fade.Play();
        }
    }

    private void PlaceHintArrow()
    {
        UIRect? arrow = hintDirArrow!.UIRect;
        if (arrow is null)
        {
            return;
        }

        arrow.AnchoredPosition = Vector2.Zero;
        arrow.LocalScale = Vector3.One;
        if (targetMark is not { ActiveSelf: true } || targetMark.UIRect is not { } mark)
        {
            return;
        }

        // The mark stands at the block's right end; the arrow takes the middle of the room to its left, shrunk
        // to fit where that room is narrower than the arrow (a small board's short blocks).
        float blockWidth = Rect.Size.X;
        float markLeft = mark.AnchorMin.X * blockWidth + mark.AnchoredPosition.X - mark.Pivot.X * mark.Size.X;
        float room = markLeft - hintArrowClearance;
        if (room <= 0f)
        {
            return;
        }

        float scale = MathF.Min(1f, room / arrow.Size.X);
        arrow.LocalScale = new Vector3(scale, scale, 1f);
        arrow.AnchoredPosition = new Vector2(room / 2f - blockWidth / 2f, 0f);
    }
}
