using System.Numerics;

namespace Shunt.Engine;

/// <summary>
/// The root of a UI tree, drawn over the screen with no camera. Its rectangle is always the reference
/// resolution (pivot in the centre), scaled to fit the screen and centred: a resize changes only the scale
/// and the bars around it, so layouts computed once stay valid. Canvases draw in <see cref="RenderOrder"/>
/// (then scene order), and everything a canvas draws is clipped to its screen rectangle. A canvas below
/// another one starts a screen space of its own.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>
    /// The reference size of the game's UI, portrait 1080 × 1920: the one place it is written. The engine hands
    /// the reference size of the canvas drawn first on to the backend with every frame
    /// (<see cref="Rendering.DisplayList.ReferenceSize"/>), so the window's letterbox and the toolkit's scales
    /// read it there instead of keeping copies.
    /// </summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    [field: Authored]
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>Canvases with a higher order draw later, over the others.</summary>
    [field: Authored]
    public int RenderOrder { get; set; }

    /// <summary>Screen points per UI unit: the largest scale at which the reference resolution fits the screen.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = ScreenSize;
            if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
            {
                return 1f;
            }

            return MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
        }
    }

    /// <summary>The canvas's rectangle in UI units, relative to its centre.</summary>
    public Rect LocalRect => new(-ReferenceResolution.X / 2f, -ReferenceResolution.Y / 2f, ReferenceResolution.X, ReferenceResolution.Y);

    /// <summary>Where the canvas lies on the screen, in screen points.</summary>
    public Rect ScreenRect
    {
        get
        {
            var scale = ScaleFactor;
            var size = ReferenceResolution * scale;
            var centre = ScreenSize / 2f;
            return new Rect(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
        }
    }

    internal UIFrame Frame => new(LocalRect, Matrix3x2.CreateScale(ScaleFactor) * Matrix3x2.CreateTranslation(ScreenSize / 2f));

    /// <summary>The screen of the running engine; a canvas outside a running scene sees a screen of its reference size.</summary>
    private Vector2 ScreenSize =>
        Node.Scene is { } scene ? new Vector2(scene.Engine.Backend.Screen.Width, scene.Engine.Backend.Screen.Height) : ReferenceResolution;
}
