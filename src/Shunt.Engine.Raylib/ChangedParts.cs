using RlRectangle = Raylib_cs.Rectangle;

namespace Shunt.Engine.Raylib;

/// <summary>
/// The parts of the canvas target (pixels) a frame redraws: each box a changed command painted or paints, with a
/// margin for the edges' in-between pixels, in whole pixels inside the target, joined with every part it overlaps;
/// all of them joined into one past <see cref="MostParts"/>, since each part is a pass of its own over the commands.
/// Things that change far apart (coins flying across the screen) so redraw a few small parts, not the box round all.
/// </summary>
public sealed class ChangedParts
{
    /// <summary>Parts kept apart before they are joined into one.</summary>
    public const int MostParts = 16;

    /// <summary>Pixels added round every box: the edges' in-between colours reach a little past a shape.</summary>
    public const float Margin = 3f;

    private readonly List<RlRectangle> parts = [];
    private int targetWidth;
    private int targetHeight;

    public IReadOnlyList<RlRectangle> Parts => parts;

    /// <summary>The pixels the parts cover (they never overlap).</summary>
    public float Area
    {
        get
        {
            var area = 0f;
            foreach (var part in parts)
            {
                area += part.Width * part.Height;
            }

            return area;
        }
    }

    /// <summary>Starts a frame's parts over a target of that size.</summary>
    public void Clear(int width, int height)
    {
        parts.Clear();
        targetWidth = width;
        targetHeight = height;
    }

    /// <summary>Adds a box (target pixels); an empty one, or one wholly outside the target, changes nothing.</summary>
    public void Add(RlRectangle box)
    {
        if (box.Width <= 0 || box.Height <= 0)
        {
            return;
        }

        var left = Math.Max(0f, MathF.Floor(box.X - Margin));
        var top = Math.Max(0f, MathF.Floor(box.Y - Margin));
        var right = Math.Min(targetWidth, MathF.Ceiling(box.X + box.Width + Margin));
        var bottom = Math.Min(targetHeight, MathF.Ceiling(box.Y + box.Height + Margin));
        if (right <= left || bottom <= top)
        {
            return;
        }

        var part = new RlRectangle(left, top, right - left, bottom - top);
        for (var i = parts.Count - 1; i >= 0; i--)
        {
            // A joined part may now overlap parts it did not before: look again from the end.
            if (Overlap(parts[i], part))
            {
                part = Union(parts[i], part);
                parts.RemoveAt(i);
                i = parts.Count;
            }
        }

        parts.Add(part);
        if (parts.Count > MostParts)
        {
            var all = parts[0];
            foreach (var other in parts)
            {
                all = Union(all, other);
            }

            parts.Clear();
            parts.Add(all);
        }
    }

    /// <summary>Whether two boxes share pixels (an empty box shares none).</summary>
    public static bool Overlap(RlRectangle a, RlRectangle b) =>
        a.Width > 0 && a.Height > 0 && b.Width > 0 && b.Height > 0
        && a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static RlRectangle Union(RlRectangle a, RlRectangle b)
    {
        var left = MathF.Min(a.X, b.X);
        var top = MathF.Min(a.Y, b.Y);
        return new RlRectangle(left, top, MathF.Max(a.X + a.Width, b.X + b.Width) - left, MathF.Max(a.Y + a.Height, b.Y + b.Height) - top);
    }
}
