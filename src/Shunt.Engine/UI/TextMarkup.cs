using System.Globalization;
using System.Text;

namespace Shunt.Engine;

/// <summary>
/// The colour tags of text labels: <c>&lt;color=#RRGGBBAA&gt;…&lt;/color&gt;</c> (or six digits, opaque),
/// nestable, as the logger writes them. A tag that is not well formed, or a closing tag with nothing open, is
/// ordinary text; a tag left open colours the rest of the text.
/// </summary>
internal static class TextMarkup
{
    private const string OpenPrefix = "<color=#";
    private const string Close = "</color>";

    /// <summary>
    /// The text without its tags, and in <paramref name="slots"/> for each character the index of its colour in
    /// <paramref name="palette"/> (−1: the label's own colour). Text without tags is returned as it is, with
    /// <paramref name="slots"/> left empty: every character has the label's colour. The lists are filled anew.
    /// </summary>
    public static string Parse(string text, bool rich, List<Color> palette, List<int> slots)
    {
        palette.Clear();
        slots.Clear();
        if (!rich || text.IndexOf('<', StringComparison.Ordinal) < 0)
        {
            return text;
        }

        var plain = new StringBuilder(text.Length);
        var open = new Stack<int>();
        for (var i = 0; i < text.Length;)
        {
            if (text[i] == '<')
            {
                if (TryOpen(text, i, out var color, out var length))
                {
                    palette.Add(color);
                    open.Push(palette.Count - 1);
                    i += length;
                    continue;
                }

                if (open.Count > 0 && string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0)
                {
                    open.Pop();
                    i += Close.Length;
                    continue;
                }
            }

            plain.Append(text[i]);
            slots.Add(open.Count > 0 ? open.Peek() : -1);
            i++;
        }

        return plain.ToString();
    }

    private static bool TryOpen(string text, int start, out Color color, out int length)
    {
        color = default;
        length = 0;
        if (string.Compare(text, start, OpenPrefix, 0, OpenPrefix.Length, StringComparison.OrdinalIgnoreCase) != 0)
        {
            return false;
        }

        var digitsStart = start + OpenPrefix.Length;
        var end = text.IndexOf('>', digitsStart);
        var digits = end - digitsStart;
        if (end < 0 || (digits != 6 && digits != 8)
            || !uint.TryParse(text.AsSpan(digitsStart, digits), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (digits == 6)
        {
            value = (value << 8) | 0xFF;
        }

        color = new Color32((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value).ToColor();
        length = end + 1 - start;
        return true;
    }
}
