using Shunt.Engine.Rendering;

namespace Shunt.Engine;

/// <summary>
/// Base of what a UI node shows: an image, a text label, a mesh. It draws into its node's rectangle (the
/// parent's, when the node has no UI rect) in <see cref="Color"/>, multiplied by <see cref="Tint"/> (the
/// state look a widget such as a button lays over it) and by the effective UI-group alpha. A graphic that is
/// a <see cref="RaycastTarget"/> can be hit by the pointer; a disabled one neither draws nor is hit.
/// </summary>
public abstract class UIGraphic : Component, IDrawable
{
    [Authored]
    private Color color = Color.White;

    /// <summary>The graphic's colour (straight alpha).</summary>
    public Color Color
    {
        get => color;
        set
        {
            if (color == value)
            {
                return;
            }

            color = value;
            OnColorChanged();
        }
    }

    [Authored]
    private bool raycastTarget = true;

    /// <summary>Whether the pointer can hit this graphic (and so reach the handlers above it).</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            if (raycastTarget != value)
            {
                raycastTarget = value;
                // What lies under a still pointer may have changed.
                TryGetScene()?.GroupChanged();
            }
        }
    }

    /// <summary>A colour multiplied in when drawing, set by the widget that shows its state through this graphic.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The node's UI rect, or null when the graphic fills its parent's rectangle.</summary>
    public UIRect? UIRect => Node.UIRect;

    void IDrawable.Draw(DrawContext context) => OnDraw(context);

    /// <summary>Adds the graphic's commands for this frame; <paramref name="context"/> holds its rectangle, transform and alpha.</summary>
    protected abstract void OnDraw(DrawContext context);

    /// <summary>Called after <see cref="Color"/> changed.</summary>
    protected virtual void OnColorChanged()
    {
    }

    /// <summary>The colour to draw with: <see cref="Color"/> × <see cref="Tint"/> × the effective group alpha.</summary>
    protected Color DrawColor(DrawContext context) => Multiply(color, Tint, context.Alpha);

    /// <summary>The tint alone (for meshes whose vertices carry the colour): <see cref="Tint"/> × the effective group alpha.</summary>
    protected Color DrawTint(DrawContext context) => Multiply(Color.White, Tint, context.Alpha);

    internal static Color Multiply(Color a, Color b, float alpha) =>
        new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A * alpha);
}
