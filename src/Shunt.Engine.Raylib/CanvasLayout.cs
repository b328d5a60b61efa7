using System.Numerics;

namespace Shunt.Engine.Raylib;

/// <summary>
/// Where the reference canvas sits in the window's framebuffer: scaled to fit and centred, as the
/// engine's canvas places it, and widened to whole pixels; drawn into an off-screen target
/// <see cref="Supersample"/> times that size so the scale-down anti-aliases every edge. Also maps
/// the window's y-down coordinates to the engine's y-up screen points.
/// </summary>
public readonly record struct CanvasLayout
{
    /// <summary>Off-screen pixels per shown pixel; 2 makes the bilinear scale-down an exact 2 × 2 box filter.</summary>
    public const int Supersample = 2;

    private CanvasLayout(int framebufferWidth, int framebufferHeight, float referenceWidth, float referenceHeight)
    {
        FramebufferWidth = Math.Max(1, framebufferWidth);
        FramebufferHeight = Math.Max(1, framebufferHeight);
        ReferenceWidth = referenceWidth;
        ReferenceHeight = referenceHeight;
        Scale = Math.Min(FramebufferWidth / referenceWidth, FramebufferHeight / referenceHeight);
        // The exact canvas may start and end mid-pixel; the target covers every pixel it touches.
        var (left, width) = Cover(FramebufferWidth, referenceWidth * Scale);
        var (top, height) = Cover(FramebufferHeight, referenceHeight * Scale);
        (CanvasLeft, CanvasWidth, CanvasTop, CanvasHeight) = (left, width, top, height);
    }

    /// <summary>The layout of a canvas of <paramref name="referenceSize"/> (the display list's, from the scene's canvas) in the framebuffer.</summary>
    public static CanvasLayout Fit(int framebufferWidth, int framebufferHeight, Vector2 referenceSize)
    {
        if (referenceSize.X <= 0 || referenceSize.Y <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(referenceSize), "The reference canvas needs a positive size.");
        }

        return new CanvasLayout(framebufferWidth, framebufferHeight, referenceSize.X, referenceSize.Y);
    }

    public int FramebufferWidth { get; }

    public int FramebufferHeight { get; }

    public float ReferenceWidth { get; }

    public float ReferenceHeight { get; }

    /// <summary>Framebuffer pixels per reference unit.</summary>
    public float Scale { get; }

    /// <summary>The canvas's left edge in framebuffer pixels.</summary>
    public int CanvasLeft { get; }

    /// <summary>The canvas's top edge in framebuffer pixels, counted down from the window's top.</summary>
    public int CanvasTop { get; }

    public int CanvasWidth { get; }

    public int CanvasHeight { get; }

    /// <summary>The canvas's bottom edge in engine screen points (y up from the window's bottom).</summary>
    public int CanvasBottom => FramebufferHeight - CanvasTop - CanvasHeight;

    public int TargetWidth => CanvasWidth * Supersample;

    public int TargetHeight => CanvasHeight * Supersample;

    /// <summary>
    /// Engine screen points (framebuffer pixels, y up from the bottom-left corner) to off-screen
    /// target pixels (y down from the canvas's top-left corner). Anything outside the canvas falls
    /// outside the target and is clipped by it.
    /// </summary>
    public Matrix3x2 ScreenToTarget =>
        new(Supersample, 0, 0, -Supersample, -CanvasLeft * Supersample, (FramebufferHeight - CanvasTop) * Supersample);

    /// <summary>A mouse position in window coordinates (y down, possibly logical points on a high-DPI display) as an engine screen point.</summary>
    /// <param name="pixelsPerPoint">Framebuffer pixels per window coordinate on each axis (1 unless the display scales).</param>
    public Vector2 WindowToScreen(Vector2 window, Vector2 pixelsPerPoint) =>
        new(window.X * pixelsPerPoint.X, FramebufferHeight - window.Y * pixelsPerPoint.Y);

    private static (int Start, int Length) Cover(int available, float exact)
    {
        var start = Math.Max(0, (int)MathF.Floor((available - exact) / 2 + 1e-3f));
        var end = Math.Min(available, (int)MathF.Ceiling((available + exact) / 2 - 1e-3f));
        return (start, Math.Max(1, end - start));
    }
}
