using System.Numerics;
using Shunt.Engine;

namespace Shunt.Game.UI;

/// <summary>
/// The small operations that need the engine's UI types (canvases, UI rects, graphics). The engine-free
/// half is <see cref="Shunt.Core.Utilities"/> in the core, which the puzzle model and the level tools use without the
/// engine; a separate name keeps the two usable side by side.
/// </summary>
public static class UIUtilities
{
    /// <summary>Screen width over the reference width of the scene's canvas.</summary>
    public static float XScale
    {
        get
        {
            var engine = GameEngine.RequireCurrent("UIUtilities.XScale");
            return engine.Application.ScreenWidth / ReferenceSize(engine).X;
        }
    }

    /// <summary>Screen height over the reference height of the scene's canvas.</summary>
    public static float YScale
    {
        get
        {
            var engine = GameEngine.RequireCurrent("UIUtilities.YScale");
            return engine.Application.ScreenHeight / ReferenceSize(engine).Y;
        }
    }

    /// <summary>The first canvas on the way from <paramref name="node"/> (itself included) up to its root; null when there is none.</summary>
    public static Canvas? GetCanvas(SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        for (var current = node; current is not null; current = current.Parent)
        {
            if (current.GetComponent<Canvas>() is { IsDestroyed: false } canvas)
            {
                return canvas;
            }
        }

        return null;
    }

    /// <summary>
    /// Where the pivot of <paramref name="from"/> lies in the local space of <paramref name="to"/> (relative to
    /// its pivot; its anchored position is not added): for moving a node of one rect onto another.
    /// </summary>
    public static Vector2 SwitchToUIRect(UIRect from, UIRect to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);

        // Rectangles are relative to their pivots, so the pivot offsets (rect min + size × pivot) of both vanish.
        return to.ScreenToLocal(from.WorldPosition);
    }

    /// <summary>Destroys every child of <paramref name="node"/>, from the last to the first.</summary>
    public static void DestroyAllChildren(SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            node.GetChild(i).Destroy();
        }
    }

    /// <summary>The reference size the last frame handed to the backend; before the first frame, the canvas's default.</summary>
    private static Vector2 ReferenceSize(GameEngine engine) => engine.LastFrame?.ReferenceSize ?? Canvas.DefaultReferenceResolution;

    /// <summary>Keeps the graphic's colour and replaces its alpha.</summary>
    public static void SetAlpha(UIGraphic graphic, float alpha)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        graphic.Color = graphic.Color.WithAlpha(alpha);
    }
}
