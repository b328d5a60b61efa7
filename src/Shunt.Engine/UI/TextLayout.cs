using System.Numerics;
using Shunt.Engine.Backend;

namespace Shunt.Engine;

/// <summary>
/// One label's text laid out in its rectangle: lines broken at '\n' and, when wrapping, at spaces (a word
/// wider than the rectangle at any character), each line aligned, and split into runs of one colour. A label
/// keeps one layout and builds it again in place when its text or rectangle changes; a text of one line and
/// one colour (a list row's number) is laid out without allocating.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Widths compare with this slack, so text measured exactly as wide as the rectangle fits.</summary>
    private const float FitTolerance = 1e-3f;

    private readonly List<int> slots = [];
    private readonly List<(int Start, int End)> lines = [];
    private IBackend? backend;
    private FontHandle font;
    private float size;
    private string plain = string.Empty;

    /// <summary>The colours of the tags; a run's slot indexes it (−1: the label's colour).</summary>
    public List<Color> Palette { get; } = [];

    public List<Run> Runs { get; } = [];

    public int LineCount { get; private set; }

    /// <summary>Lays <paramref name="label"/>'s text out in <paramref name="rect"/> again, reusing this layout's lists.</summary>
    public void Build(IBackend backend, UIText label, Rect rect)
    {
        this.backend = backend;
        font = label.Font;
        size = label.FontSize;
        plain = TextMarkup.Parse(label.Text, label.RichText, Palette, slots);
        Runs.Clear();
        lines.Clear();
        LineCount = 0;
        if (label.FontSize > 0f)
        {
            Arrange(label, rect);
        }
    }

    private void Arrange(UIText label, Rect rect)
    {
        var paragraphStart = 0;
        for (var i = 0; i <= plain.Length; i++)
        {
            if (i == plain.Length || plain[i] == '\n')
            {
                var end = i > paragraphStart && plain[i - 1] == '\r' ? i - 1 : i;
                BreakParagraph(paragraphStart, end, label.Wrap ? rect.Width : float.PositiveInfinity, lines);
                paragraphStart = i + 1;
            }
        }

        var lineHeight = Measure(0, 0).Y;
        if (lineHeight <= 0f)
        {
            lineHeight = size;
        }

        if (label.Overflow == TextOverflow.Truncate)
        {
            var fitting = (int)MathF.Floor(rect.Height / lineHeight + FitTolerance);
            if (lines.Count > fitting)
            {
                lines.RemoveRange(Math.Max(0, fitting), lines.Count - Math.Max(0, fitting));
            }
        }

        LineCount = lines.Count;
        var blockHeight = lines.Count * lineHeight;
        var top = label.VerticalAlignment switch
        {
            VerticalAlignment.Top => rect.YMax,
            VerticalAlignment.Middle => rect.Center.Y + blockHeight / 2f,
            _ => rect.YMin + blockHeight,
        };

        for (var k = 0; k < lines.Count; k++)
        {
            var (start, end) = lines[k];
            var width = Measure(start, end).X;
            var left = label.HorizontalAlignment switch
            {
                HorizontalAlignment.Left => rect.XMin,
                HorizontalAlignment.Center => rect.Center.X - width / 2f,
                _ => rect.XMax - width,
            };
            AddRuns(start, end, new Vector2(left, top - k * lineHeight));
        }
    }

    /// <summary>Greedy breaking: as many words on a line as fit; spaces where a line breaks are dropped.</summary>
    private void BreakParagraph(int start, int end, float width, List<(int Start, int End)> lines)
    {
        if (start >= end || float.IsPositiveInfinity(width))
        {
            lines.Add((start, end));
            return;
        }

        var lineStart = start;
        while (lineStart < end)
        {
            var lineEnd = lineStart;
            var position = lineStart;
            while (position < end)
            {
                var wordEnd = position;
                while (wordEnd < end && plain[wordEnd] == ' ')
                {
                    wordEnd++;
                }

                while (wordEnd < end && plain[wordEnd] != ' ')
                {
                    wordEnd++;
                }

                if (Fits(lineStart, TrimEnd(lineStart, wordEnd), width))
                {
                    lineEnd = wordEnd;
                    position = wordEnd;
                    continue;
                }

                if (lineEnd == lineStart)
                {
                    // Not even the first word fits: break it at the last character that does (at least one).
                    lineEnd = lineStart + 1;
                    while (lineEnd < wordEnd && Fits(lineStart, lineEnd + 1, width))
                    {
                        lineEnd++;
                    }
                }

                break;
            }

            lines.Add((lineStart, TrimEnd(lineStart, lineEnd)));
            lineStart = lineEnd;
            while (lineStart < end && plain[lineStart] == ' ')
            {
                lineStart++;
            }
        }
    }

    private void AddRuns(int start, int end, Vector2 lineOrigin)
    {
        var runStart = start;
        for (var i = start + 1; i <= end; i++)
        {
            if (i == end || SlotAt(i) != SlotAt(runStart))
            {
                var x = lineOrigin.X + Measure(start, runStart).X;
                // The whole text as one run is the text itself: no copy.
                var text = runStart == 0 && i == plain.Length ? plain : plain[runStart..i];
                Runs.Add(new Run(text, SlotAt(runStart), new Vector2(x, lineOrigin.Y)));
                runStart = i;
            }
        }
    }

    private int TrimEnd(int start, int end)
    {
        while (end > start && plain[end - 1] == ' ')
        {
            end--;
        }

        return end;
    }

    private bool Fits(int start, int end, float width) => Measure(start, end).X <= width + FitTolerance;

    /// <summary>A character's colour slot; text without tags has none, so every character has the label's colour.</summary>
    private int SlotAt(int index) => slots.Count == 0 ? -1 : slots[index];

    private Vector2 Measure(int start, int end) => backend!.MeasureText(font, size, plain.AsSpan(start, end - start));

    /// <summary>One run of one colour on one line; <see cref="Origin"/> is the top-left of its line box.</summary>
    internal readonly record struct Run(string Text, int Slot, Vector2 Origin);
}
