/*
 * Scrolls the rows by a single offset, 0 at the first row and growing towards the last, that
 * dragging, the wheel and inertia all change and clamp. Press records where a drag starts, Move
 * follows it and Release lets go. Update must run every frame: it measures speed while the pointer
 * is held and spends it afterwards. Draw places the rows from the offset alone.
 */
using System.Globalization;
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;

namespace Shunt.Desktop;

/// <summary>A clipped, vertically scrolling list of rows: drag with inertia, mouse wheel, clamped at both ends.</summary>
internal sealed class ShowcaseList(Rect viewport, int rowCount)
{
    private const float RowHeight = 110;
    private const float Gap = 16;
    private const float DragThreshold = 12;
    private const float WheelStep = RowHeight + Gap;
    private const float Friction = 5;

    private float offset;
    private float velocity;
    private Vector2? pressedAt;
    private float offsetAtPress;
    private bool dragging;
    private float offsetLastFrame;

    /// <summary>How far the content has scrolled up, in canvas units.</summary>
    public float Offset => offset;

    /// <summary>
    /// The last row has no gap below it: 100 rows in a view 1040 high give 100 × 126 - 16 - 1040 =
    /// 11544. Zero when the rows all fit.
    /// </summary>
    private float MaxOffset => MathF.Max(0, rowCount * (RowHeight + Gap) - Gap - viewport.Height);

    public bool Contains(Vector2 point) => viewport.Contains(point);

    public void Press(Vector2 point)
    {
        pressedAt = point;
        offsetAtPress = offset;
        offsetLastFrame = offset;
        velocity = 0;
        dragging = false;
    }

    public void Move(Vector2 point)
    {
        if (pressedAt is not { } start)
        {
            return;
        }

        // Once past 12 units the drag stays on until the next press, even if the pointer comes
        // back.
        dragging |= MathF.Abs(point.Y - start.Y) > DragThreshold;
        if (!dragging)
        {
            return;
        }

        offset = Math.Clamp(offsetAtPress + (point.Y - start.Y), 0, MaxOffset);
    }

    public void Release() => pressedAt = null;

    /// <summary>Wheel steps away from the reader scroll back towards the first row.</summary>
    public void Wheel(float steps)
    {
        velocity = 0;
        offset = Math.Clamp(offset - steps * WheelStep, 0, MaxOffset);
    }

    public void Update(float deltaSeconds)
    {
        if (pressedAt is not null)
        {
            // While held, the list follows the pointer; its speed is kept for the fling on release.
            if (deltaSeconds > 0)
            {
                // Averages with the previous speed to smooth jitter: from rest, 10 units in 0.02 s
                // (500 per second) gives 250. Holding still halves it each frame, so a pause
                // before release kills the fling.
                velocity = 0.5f * velocity + 0.5f * (offset - offsetLastFrame) / deltaSeconds;
            }

            offsetLastFrame = offset;
            return;
        }

        offsetLastFrame = offset;
        if (MathF.Abs(velocity) < 1)
        {
            return;
        }

        offset = Math.Clamp(offset + velocity * deltaSeconds, 0, MaxOffset);
        // Exponential decay slows the fling equally at any frame rate, to about 37% after 0.2 s.
        velocity *= MathF.Exp(-Friction * deltaSeconds);
    }

    public void Draw(Canvas2D canvas, FontHandle bold)
    {
        canvas.PushClip(viewport);
        // Starts one row early: offset 1260 gives 10 - 1 = 9.
        var first = Math.Max(0, (int)(offset / (RowHeight + Gap)) - 1);
        for (var i = first; i < rowCount; i++)
        {
            var top = viewport.YMax - i * (RowHeight + Gap) + offset;
            if (top - RowHeight > viewport.YMax)
            {
                continue;
            }

            // Rows only go downwards from here, so the rest are out of view too.
            if (top < viewport.Y - 20)
            {
                break;
            }

            DrawRow(canvas, bold, i, new Rect(viewport.X, top - RowHeight, viewport.Width, RowHeight - 8));
        }

        canvas.PopClip();
    }

    private static void DrawRow(Canvas2D canvas, FontHandle bold, int index, Rect row)
    {
        var locked = index >= 60;
        canvas.Raised(row, 28, locked ? Palette.LockedRow : Palette.Button, 8);
        var label = string.Create(CultureInfo.InvariantCulture, $"LVL {index + 1}");
        var middle = row.Center.Y;
        canvas.Text(bold, 52, label, new Vector2(row.X + 48, middle), new Vector2(0, 0.5f), locked ? Palette.LockedText : Palette.Text);
        // Unlocked rows show a hollow star at every third index from 1: LVL 2, 5, 8.
        var mark = locked ? "—" : index % 3 == 1 ? "☆" : "★";
        canvas.Text(bold, 64, mark, new Vector2(row.XMax - 40, middle), new Vector2(1, 0.5f), locked ? Palette.LockedText : Palette.Star);
    }
}
