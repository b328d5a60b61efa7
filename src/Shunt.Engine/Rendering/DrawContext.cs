using System.Numerics;

namespace Shunt.Engine.Rendering;

/// <summary>
/// What a drawable needs while the engine walks the UI tree: the node's rectangle and its matrix to screen
/// points, the effective UI-group alpha, the current clip, and the display list to add commands to.
/// </summary>
public sealed class DrawContext
{
    private readonly Stack<Rect> clips = new();

    internal DrawContext(DisplayList frame)
    {
        Frame = frame;
    }

    /// <summary>The frame's display list.</summary>
    public DisplayList Frame { get; }

    /// <summary>The drawing node's rectangle, relative to its pivot, in local units.</summary>
    public Rect Rect { get; private set; }

    /// <summary>From the drawing node's local units to screen points (canvas scale, local scales and rotations included).</summary>
    public Matrix3x2 Transform { get; private set; }

    /// <summary>The product of the UI-group alphas above and on the drawing node; multiply colours by it.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>The innermost clip in screen points, or null when nothing clips.</summary>
    public Rect? Clip => clips.Count > 0 ? clips.Peek() : null;

    internal int PendingClips { get; private set; }

    public void Add(DrawCommand command) => Frame.Add(command);

    /// <summary>
    /// Clips what the node's children draw to <paramref name="localRect"/> (the node's own units): the
    /// screen-aligned bounds of that rectangle, within any enclosing clip. The engine ends it after the children.
    /// </summary>
    public void ClipChildren(Rect localRect)
    {
        var corners = new[]
        {
            Vector2.Transform(localRect.Min, Transform),
            Vector2.Transform(new Vector2(localRect.XMin, localRect.YMax), Transform),
            Vector2.Transform(localRect.Max, Transform),
            Vector2.Transform(new Vector2(localRect.XMax, localRect.YMin), Transform),
        };
        var bounds = Rect.FromMinMax(
            new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)),
            new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));
        PushClip(bounds);
        PendingClips++;
    }

    internal void Enter(Rect rect, Matrix3x2 transform, float alpha)
    {
        Rect = rect;
        Transform = transform;
        Alpha = alpha;
        PendingClips = 0;
    }

    internal void PushClip(Rect screenRect)
    {
        var clip = Clip is { } outer ? Rect.Intersect(outer, screenRect) : screenRect;
        clips.Push(clip);
        Frame.Add(new PushClipCommand(clip));
    }

    internal void PopClip()
    {
        clips.Pop();
        Frame.Add(new PopClipCommand());
    }
}
