using System.Globalization;
using System.Text;

namespace Shunt.Puzzle;

/// <summary>A level file that does not follow the level syntax: which field failed, what it held, what was due.</summary>
public sealed class LevelParseException : FormatException
{
    public LevelParseException(string levelId, int fieldIndex, string? fieldText, string expected)
        : base("Level " + levelId + ": " + DescribeField(fieldIndex, fieldText, expected))
    {
        Problem = DescribeField(fieldIndex, fieldText, expected);
        LevelId = levelId;
        FieldIndex = fieldIndex;
        FieldText = fieldText;
        Expected = expected;
    }

    /// <summary>The <see cref="LevelData.Id"/> of the level whose file failed.</summary>
    public string LevelId { get; }

    /// <summary>Zero-based index of the failing field (fields are cut at every ";").</summary>
    public int FieldIndex { get; }

    /// <summary>The field's text, or null when the file ends before this field.</summary>
    public string? FieldText { get; }

    /// <summary>What the field should have held, e.g. "an integer".</summary>
    public string Expected { get; }

    /// <summary>The message without the level's id, for a caller that names the file itself: "field 6 holds …; expected …."</summary>
    public string Problem { get; }

    private static string DescribeField(int fieldIndex, string? fieldText, string expected)
    {
        string found = fieldText == null ? "is missing" : "holds \"" + Visible(fieldText) + "\"";
        return string.Create(CultureInfo.InvariantCulture, $"field {fieldIndex} {found}; expected {expected}.");
    }

    // Control characters (a stray NUL, a line break) would vanish in a log line; show them as escapes.
    private static string Visible(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (char.IsControl(c))
            {
                sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else
            {
                sb.Append(c);
            }
        }

        return sb.ToString();
    }
}
