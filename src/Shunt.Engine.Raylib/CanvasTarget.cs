using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Shunt.Engine.Raylib;

using Color = Raylib_cs.Color;

/// <summary>
/// The off-screen target the canvas is drawn into, <see cref="CanvasLayout.Supersample"/> times its
/// shown size, then scaled down with bilinear filtering into the letterboxed window. Multisampling
/// has no effect on an off-screen target; this gives every edge its in-between colours instead.
/// Drawing outside the canvas lands outside the target, so nothing ever reaches the bars.
/// </summary>
public sealed class CanvasTarget : IDisposable
{
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private RenderTexture2D target;
    private bool loaded;

    public Painter Painter { get; } = new();

    /// <summary>Whether the target holds a whole earlier frame of this layout's size, which a pass may redraw in part.</summary>
    public bool CanRedrawPart(CanvasLayout layout) => loaded && target.Texture.Width == layout.TargetWidth && target.Texture.Height == layout.TargetHeight;

    /// <summary>
    /// Starts the canvas pass for <paramref name="layout"/>: the target cleared to <paramref name="background"/>,
    /// culling off. With <paramref name="part"/> (target pixels) only that part is cleared and drawn: the rest keeps
    /// the frame before, which the target still holds.
    /// </summary>
    public void Begin(CanvasLayout layout, Color background, Rectangle? part = null)
    {
        if (!CanRedrawPart(layout))
        {
            Release();
            target = LoadRenderTexture(layout.TargetWidth, layout.TargetHeight);
            SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            loaded = true;
            part = null;
        }

        BeginTextureMode(target);
        if (part is { } scissor)
        {
            // The clear respects the scissor, so only the part is cleared; every clip below stays within it.
            BeginScissorMode((int)scissor.X, (int)scissor.Y, (int)scissor.Width, (int)scissor.Height);
        }

        ClearBackground(background);
        // Flipping y into the target reverses every winding; culling stays off for the whole pass
        // (rlgl batches, so switching it around a single draw would not take effect).
        Rlgl.DisableBackfaceCulling();
        // Colour blends as usual while alpha accumulates towards opaque, so the target stays opaque
        // where it was cleared and translucent shapes do not punch holes into it.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        Painter.Begin(layout.TargetWidth, layout.TargetHeight, part);
    }

    /// <summary>Ends the canvas pass.</summary>
    public void End()
    {
        EndBlendMode();
        EndScissorMode();
        EndTextureMode();
    }

    /// <summary>
    /// Draws the window: the bars in <paramref name="background"/>, the canvas scaled down into its
    /// place. Call between BeginDrawing and EndDrawing. Works in framebuffer pixels, whatever the
    /// display's scaling, so the 2 : 1 scale-down stays an exact box filter.
    /// </summary>
    public void Present(CanvasLayout layout, Color background)
    {
        ClearBackground(background);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, layout.FramebufferWidth, layout.FramebufferHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, layout.FramebufferWidth, layout.FramebufferHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: a negative source height flips them upright.
        DrawTexturePro(
            target.Texture,
            new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height),
            new Rectangle(layout.CanvasLeft, layout.CanvasTop, layout.CanvasWidth, layout.CanvasHeight),
            Vector2.Zero,
            0,
            Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (loaded)
        {
            UnloadRenderTexture(target);
            loaded = false;
        }
    }
}
