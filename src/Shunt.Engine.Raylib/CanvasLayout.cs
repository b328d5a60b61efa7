using System.Numerics;

namespace Shunt.Engine.Raylib;

/// <summary>
/// Where the reference canvas sits in the window's framebuffer: scaled to fit, centred on whole
/// pixels, and drawn into an off-screen target <see cref="Supersample"/> times its shown size so the
/// scale-down anti-aliases every edge. Also maps the window's y-down coordinates to the engine's
/// y-up screen points.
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
        CanvasWidth = Math.Clamp((int)MathF.Round(referenceWidth * Scale), 1, FramebufferWidth);
        CanvasHeight = Math.Clamp((int)MathF.Round(referenceHeight * Scale), 1, FramebufferHeight);
        CanvasLeft = (FramebufferWidth - CanvasWidth) / 2;
        CanvasTop = (FramebufferHeight - CanvasHeight) / 2;
    }

    public static CanvasLayout Fit(int framebufferWidth, int framebufferHeight, float referenceWidth = 1080, float referenceHeight = 1920)
    {
        if (referenceWidth <= 0 || referenceHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(referenceWidth), "The reference canvas needs a positive size.");
        }

        return new CanvasLayout(framebufferWidth, framebufferHeight, referenceWidth, referenceHeight);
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

    /// <summary>Reference canvas units (y up from the canvas's bottom-left corner) to engine screen points.</summary>
    public Matrix3x2 CanvasToScreen => Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateTranslation(CanvasLeft, CanvasBottom);

    /// <summary>An engine screen point in reference canvas units (y up from the canvas's bottom-left corner).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) =>
        new((screen.X - CanvasLeft) / Scale, (screen.Y - CanvasBottom) / Scale);
}
