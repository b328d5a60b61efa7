using System.Numerics;
using Raylib_cs;

namespace Shunt.Engine.Raylib;

using Color = Raylib_cs.Color;

/// <summary>
/// Draws shapes, textures, meshes and text through rlgl into the current target. Every call takes
/// a matrix from the shape's own space to target pixels, so rotation and scale come for free and
/// winding never matters (culling is off for the whole canvas pass). Shapes are tessellated finely
/// enough for their drawn size; the supersampled target smooths their edges.
/// </summary>
public sealed class Painter
{
    private readonly Stack<Rectangle> clips = new();
    private readonly List<Vector2> outline = [];
    private readonly List<Vector2> normals = [];
    private int baseClips;

    /// <summary>The size of the target being drawn into, for clipping.</summary>
    public int TargetWidth { get; private set; }

    public int TargetHeight { get; private set; }

    /// <summary>Starts a pass; with <paramref name="baseClip"/> (target pixels) nothing is drawn outside it, whatever clips follow.</summary>
    internal void Begin(int targetWidth, int targetHeight, Rectangle? baseClip = null)
    {
        TargetWidth = targetWidth;
        TargetHeight = targetHeight;
        clips.Clear();
        baseClips = 0;
        if (baseClip is { } clip)
        {
            PushClip(clip);
            baseClips = 1;
        }
    }

    /// <summary>
    /// A filled rectangle with round corners. <paramref name="feather"/> &gt; 0 adds a ring that fades
    /// to transparent outside the edge: soft shadows and glows.
    /// </summary>
    public void FillRoundedRect(Matrix3x2 toTarget, Rectangle rect, float radius, Color color, float feather = 0)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A == 0)
        {
            return;
        }

        var scale = ScaleOf(toTarget);
        radius = Math.Clamp(radius, 0, MathF.Min(rect.Width, rect.Height) / 2);
        var segments = radius <= 0 ? 0 : ArcSegments((radius + feather) * scale, MathF.PI / 2);
        outline.Clear();
        normals.Clear();
        // Corners clockwise on screen from the top-left, in the shape's own y-up or y-down space alike.
        AddCorner(new Vector2(rect.X + radius, rect.Y + radius), radius, MathF.PI, segments);
        AddCorner(new Vector2(rect.X + rect.Width - radius, rect.Y + radius), radius, MathF.PI * 1.5f, segments);
        AddCorner(new Vector2(rect.X + rect.Width - radius, rect.Y + rect.Height - radius), radius, 0, segments);
        AddCorner(new Vector2(rect.X + radius, rect.Y + rect.Height - radius), radius, MathF.PI / 2, segments);
        FillOutline(toTarget, new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2), color, feather);
    }

    /// <summary>A filled ellipse (a circle when both radii match), with an optional feathered rim.</summary>
    public void FillEllipse(Matrix3x2 toTarget, Vector2 centre, float radiusX, float radiusY, Color color, float feather = 0)
    {
        if (radiusX <= 0 || radiusY <= 0 || color.A == 0)
        {
            return;
        }

        var segments = ArcSegments((MathF.Max(radiusX, radiusY) + feather) * ScaleOf(toTarget), MathF.PI * 2);
        outline.Clear();
        normals.Clear();
        for (var i = 0; i < segments; i++)
        {
            var angle = i * MathF.PI * 2 / segments;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            outline.Add(centre + direction * new Vector2(radiusX, radiusY));
            normals.Add(Vector2.Normalize(direction * new Vector2(radiusY, radiusX)));
        }

        FillOutline(toTarget, centre, color, feather);
    }

    /// <summary>Triangles from a mesh: every three indices one triangle, in either winding.</summary>
    public void FillMesh(Matrix3x2 toTarget, ReadOnlySpan<PaintVertex> vertices, ReadOnlySpan<int> indices, Texture2D? texture = null, Color? tint = null)
    {
        var t = tint ?? Color.White;
        BeginTriangles(texture?.Id ?? Rlgl.GetTextureIdDefault());
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = Vertex(vertices, indices[i]);
            var b = Vertex(vertices, indices[i + 1]);
            var c = Vertex(vertices, indices[i + 2]);
            Triangle(
                Vector2.Transform(a.Position, toTarget), Multiply(a.Color, t), a.Uv,
                Vector2.Transform(b.Position, toTarget), Multiply(b.Color, t), b.Uv,
                Vector2.Transform(c.Position, toTarget), Multiply(c.Color, t), c.Uv);
        }

        EndTriangles();
    }

    /// <summary>A texture region stretched over a rectangle of the shape's space (uv in 0..1, v down the image).</summary>
    public void DrawTexture(Matrix3x2 toTarget, Texture2D texture, Rectangle rect, Rectangle uv, Color tint)
    {
        Span<PaintVertex> quad =
        [
            new(new Vector2(rect.X, rect.Y), Color.White, new Vector2(uv.X, uv.Y)),
            new(new Vector2(rect.X + rect.Width, rect.Y), Color.White, new Vector2(uv.X + uv.Width, uv.Y)),
            new(new Vector2(rect.X + rect.Width, rect.Y + rect.Height), Color.White, new Vector2(uv.X + uv.Width, uv.Y + uv.Height)),
            new(new Vector2(rect.X, rect.Y + rect.Height), Color.White, new Vector2(uv.X, uv.Y + uv.Height)),
        ];
        FillMesh(toTarget, quad, [0, 1, 2, 0, 2, 3], texture, tint);
    }

    /// <summary>
    /// One line of text. <paramref name="lineToTarget"/> maps the line's own space (x right, y down,
    /// origin at the line's top-left, in the units of <paramref name="size"/>) to target pixels.
    /// The glyphs are rasterised at the size they cover on the target and, when the line is not
    /// rotated, placed on whole pixels, so they come out sharp.
    /// </summary>
    public void DrawText(FontFace face, string text, float size, Matrix3x2 lineToTarget, Color color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0 || color.A == 0)
        {
            return;
        }

        var pixelSize = Math.Clamp((int)MathF.Round(size * ScaleOf(lineToTarget)), 4, 400);
        var atlas = face.AtlasFor(pixelSize, text);
        var texture = atlas.Font.Texture;
        var unitsPerPixel = size / pixelSize;
        var axisAligned = MathF.Abs(lineToTarget.M12) < 1e-4f && MathF.Abs(lineToTarget.M21) < 1e-4f;
        var pen = 0f;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var rune in text.EnumerateRunes())
        {
            var (glyph, source) = atlas.Lookup(rune.Value);
            var pad = atlas.Font.GlyphPadding;
            var origin = new Vector2(pen + (glyph.OffsetX - pad) * unitsPerPixel, (glyph.OffsetY - pad) * unitsPerPixel);
            var extent = new Vector2(source.Width, source.Height) * unitsPerPixel;
            pen += face.Advance(rune.Value, size);
            if (source.Width <= 2 * pad)
            {
                continue;
            }

            var topLeft = Vector2.Transform(origin, lineToTarget);
            var bottomRight = Vector2.Transform(origin + extent, lineToTarget);
            var topRight = Vector2.Transform(origin + new Vector2(extent.X, 0), lineToTarget);
            var bottomLeft = Vector2.Transform(origin + new Vector2(0, extent.Y), lineToTarget);
            if (axisAligned)
            {
                // Whole target pixels keep each glyph's bitmap unresampled.
                var snap = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)) - topLeft;
                topLeft += snap;
                topRight += snap;
                bottomLeft += snap;
                bottomRight += snap;
            }

            var u0 = source.X / texture.Width;
            var v0 = source.Y / texture.Height;
            var u1 = (source.X + source.Width) / texture.Width;
            var v1 = (source.Y + source.Height) / texture.Height;
            Rlgl.CheckRenderBatchLimit(4);
            Emit(topLeft, color, new Vector2(u0, v0));
            Emit(bottomLeft, color, new Vector2(u0, v1));
            Emit(bottomRight, color, new Vector2(u1, v1));
            Emit(topRight, color, new Vector2(u1, v0));
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Clips what follows to a rectangle of target pixels, intersected with any clip already set.</summary>
    public void PushClip(Rectangle targetRect)
    {
        var clip = clips.Count > 0 ? Intersect(clips.Peek(), targetRect) : Intersect(new Rectangle(0, 0, TargetWidth, TargetHeight), targetRect);
        clips.Push(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (clips.Count <= baseClips)
        {
            throw new InvalidOperationException("PopClip without a matching PushClip.");
        }

        clips.Pop();
        if (clips.Count > 0)
        {
            ApplyClip(clips.Peek());
        }
        else
        {
            Raylib_cs.Raylib.EndScissorMode();
        }
    }

    /// <summary>How many target pixels one unit of the shape's space covers (the geometric mean of both axes).</summary>
    public static float ScaleOf(Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.GetDeterminant()));

    /// <summary>Segments for an arc of <paramref name="sweep"/> radians whose radius covers <paramref name="radiusPixels"/>: about 2 px per chord, within bounds.</summary>
    public static int ArcSegments(float radiusPixels, float sweep)
    {
        var chords = (int)MathF.Ceiling(radiusPixels * sweep / 2f);
        var full = MathF.PI * 2;
        return Math.Clamp(chords, Math.Max(2, (int)(8 * sweep / full)), Math.Max(8, (int)(256 * sweep / full)));
    }

    private void AddCorner(Vector2 centre, float radius, float startAngle, int segments)
    {
        for (var i = 0; i <= segments; i++)
        {
            var angle = startAngle + (segments == 0 ? 0 : i * MathF.PI / 2 / segments);
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            outline.Add(centre + direction * radius);
            normals.Add(segments == 0 ? Vector2.Normalize(new Vector2(MathF.Cos(angle + MathF.PI / 4), MathF.Sin(angle + MathF.PI / 4))) * MathF.Sqrt(2) : direction);
        }
    }

    private void FillOutline(Matrix3x2 toTarget, Vector2 centre, Color color, float feather)
    {
        var clear = new Color(color.R, color.G, color.B, (byte)0);
        var middle = Vector2.Transform(centre, toTarget);
        var none = Vector2.Zero;
        BeginTriangles(Rlgl.GetTextureIdDefault());
        for (var i = 0; i < outline.Count; i++)
        {
            var j = (i + 1) % outline.Count;
            var a = Vector2.Transform(outline[i], toTarget);
            var b = Vector2.Transform(outline[j], toTarget);
            Triangle(middle, color, none, a, color, none, b, color, none);
            if (feather > 0)
            {
                var outerA = Vector2.Transform(outline[i] + normals[i] * feather, toTarget);
                var outerB = Vector2.Transform(outline[j] + normals[j] * feather, toTarget);
                Triangle(a, color, none, outerA, clear, none, outerB, clear, none);
                Triangle(a, color, none, outerB, clear, none, b, color, none);
            }
        }

        EndTriangles();
    }

    /// <summary>
    /// Starts triangles with a texture. rlgl keeps a texture only for quads (starting its triangle
    /// mode resets the texture to the blank one), so each triangle goes out as a quad whose last
    /// corner repeats, as Raylib's own shapes do.
    /// </summary>
    private static void BeginTriangles(uint textureId)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
    }

    private static void EndTriangles()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Triangle(Vector2 a, Color colorA, Vector2 uvA, Vector2 b, Color colorB, Vector2 uvB, Vector2 c, Color colorC, Vector2 uvC)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Emit(a, colorA, uvA);
        Emit(b, colorB, uvB);
        Emit(c, colorC, uvC);
        Emit(c, colorC, uvC);
    }

    private static PaintVertex Vertex(ReadOnlySpan<PaintVertex> vertices, int index) =>
        (uint)index < (uint)vertices.Length
            ? vertices[index]
            : throw new ArgumentOutOfRangeException(nameof(index), $"Index {index} is past the mesh's {vertices.Length} vertices.");

    private static void Emit(Vector2 position, Color color, Vector2 uv)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(position.X, position.Y);
    }

    private static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    private void ApplyClip(Rectangle clip) =>
        Raylib_cs.Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)clip.Width, (int)clip.Height);

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var left = MathF.Max(a.X, b.X);
        var top = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.X + a.Width, b.X + b.Width);
        var bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(MathF.Floor(left), MathF.Floor(top), MathF.Max(0, MathF.Ceiling(right) - MathF.Floor(left)), MathF.Max(0, MathF.Ceiling(bottom) - MathF.Floor(top)));
    }
}
