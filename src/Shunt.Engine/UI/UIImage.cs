using Shunt.Engine.Backend;
using Shunt.Engine.Rendering;

namespace Shunt.Engine;

/// <summary>
/// An image: a sprite (a PNG from the content folder, loaded with <see cref="Resources.LoadTexture"/>) drawn
/// into the rectangle and tinted by the colour; without a sprite, a solid rectangle (with round corners of
/// <see cref="CornerRadius"/>) or a circle in the colour.
/// </summary>
public sealed class UIImage : UIGraphic
{
    private static readonly Rect FullTexture = new(0f, 0f, 1f, 1f);

    [field: Authored]
    public TextureHandle Sprite { get; set; } = TextureHandle.None;

    /// <summary>The part of the sprite drawn, in texture coordinates (0..1, v up); all of it by default.</summary>
    [field: Authored]
    public Rect UvRect { get; set; } = FullTexture;

    [field: Authored]
    public ImageShape Shape { get; set; }

    /// <summary>The corner radius of a rectangle in local units; at most half its shorter side is used.</summary>
    [field: Authored]
    public float CornerRadius { get; set; }

    private SpriteCommand? sprite;
    private CircleCommand? circle;
    private RoundedRectCommand? rounded;
    private FillRectCommand? fill;

    protected override void OnDraw(DrawContext context)
    {
        var color = DrawColor(context);
        var rect = context.Rect;
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        if (!Sprite.IsNone)
        {
            context.Sprite(ref sprite, Sprite, rect, UvRect, color);
        }
        else if (Shape == ImageShape.Circle)
        {
            context.Circle(ref circle, rect.Center, MathF.Min(rect.Width, rect.Height) / 2f, color);
        }
        else if (CornerRadius > 0f)
        {
            var radius = MathF.Min(CornerRadius, MathF.Min(rect.Width, rect.Height) / 2f);
            context.RoundedRect(ref rounded, rect, radius, color);
        }
        else
        {
            context.FillRect(ref fill, rect, color);
        }
    }
}
