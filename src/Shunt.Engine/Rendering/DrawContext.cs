using System.Numerics;
using Shunt.Engine.Backend;

namespace Shunt.Engine.Rendering;

/// <summary>
/// What a drawable needs while the engine walks the UI tree: the node's rectangle and its matrix to screen
/// points, the effective UI-group alpha, the current clip, and the display list to add commands to. The engine
/// keeps one context and reuses it every frame.
/// </summary>
public sealed class DrawContext
{
    private readonly Stack<Rect> clips = new();
    private readonly List<PushClipCommand> clipCommands = [];
    private int clipCommandsUsed;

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

    /// <summary>Adds a command of the drawable's own (compared with the frame before by value).</summary>
    public void Add(DrawCommand command) => Frame.Add(command);

    /// <summary>
    /// Clips what the node's children draw to <paramref name="localRect"/> (the node's own units): the
    /// screen-aligned bounds of that rectangle, within any enclosing clip. The engine ends it after the children.
    /// </summary>
    public void ClipChildren(Rect localRect)
    {
        var a = Vector2.Transform(localRect.Min, Transform);
        var b = Vector2.Transform(new Vector2(localRect.XMin, localRect.YMax), Transform);
        var c = Vector2.Transform(localRect.Max, Transform);
        var d = Vector2.Transform(new Vector2(localRect.XMax, localRect.YMin), Transform);
        PushClip(Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d))));
        PendingClips++;
    }

    internal void FillRect(ref FillRectCommand? kept, Rect rect, Color color)
    {
        if (kept is null)
        {
            kept = new FillRectCommand(Transform, rect, color);
            Frame.Add(kept, updated: true);
            return;
        }

        Frame.Add(kept, kept.Set(Transform, rect, color));
    }

    internal void RoundedRect(ref RoundedRectCommand? kept, Rect rect, float cornerRadius, Color color)
    {
        if (kept is null)
        {
            kept = new RoundedRectCommand(Transform, rect, cornerRadius, color);
            Frame.Add(kept, updated: true);
            return;
        }

        Frame.Add(kept, kept.Set(Transform, rect, cornerRadius, color));
    }

    internal void Circle(ref CircleCommand? kept, Vector2 center, float radius, Color color)
    {
        if (kept is null)
        {
            kept = new CircleCommand(Transform, center, radius, color);
            Frame.Add(kept, updated: true);
            return;
        }

        Frame.Add(kept, kept.Set(Transform, center, radius, color));
    }

    internal void Sprite(ref SpriteCommand? kept, TextureHandle texture, Rect destination, Rect source, Color tint)
    {
        if (kept is null)
        {
            kept = new SpriteCommand(Transform, texture, destination, source, tint);
            Frame.Add(kept, updated: true);
            return;
        }

        Frame.Add(kept, kept.Set(Transform, texture, destination, source, tint));
    }

    /// <summary>A run of text, reusing the <paramref name="index"/>th of the drawable's kept commands.</summary>
    internal void Text(List<TextCommand> kept, int index, FontHandle font, float size, Color color, Vector2 origin, string text)
    {
        if (index >= kept.Count)
        {
            var command = new TextCommand(Transform, font, size, color, origin, text);
            kept.Add(command);
            Frame.Add(command, updated: true);
            return;
        }

        Frame.Add(kept[index], kept[index].Set(Transform, font, size, color, origin, text));
    }

    internal void Mesh(ref MeshCommand? kept, IReadOnlyList<MeshVertex> vertices, IReadOnlyList<int> indices, TextureHandle texture, Color tint)
    {
        if (kept is null)
        {
            kept = new MeshCommand(Transform, vertices, indices, texture, tint);
            Frame.Add(kept, updated: true);
            return;
        }

        Frame.Add(kept, kept.Set(Transform, vertices, indices, texture, tint));
    }

    /// <summary>Starts a frame: no clip, the clip commands ready for reuse.</summary>
    internal void BeginFrame()
    {
        clips.Clear();
        clipCommandsUsed = 0;
        PendingClips = 0;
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
        if (clipCommandsUsed == clipCommands.Count)
        {
            clipCommands.Add(new PushClipCommand(clip));
            Frame.Add(clipCommands[clipCommandsUsed++], updated: true);
            return;
        }

        var command = clipCommands[clipCommandsUsed++];
        Frame.Add(command, command.Set(clip));
    }

    internal void PopClip()
    {
        clips.Pop();
        Frame.Add(PopClipCommand.Shared, updated: false);
    }
}
