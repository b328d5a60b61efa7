namespace Shunt.Engine;

/// <summary>What a <see cref="UIText"/> does with lines that do not fit in its rectangle's height.</summary>
public enum TextOverflow
{
    /// <summary>They are drawn beyond the rectangle.</summary>
    Overflow,

    /// <summary>Only the lines that fit wholly are drawn.</summary>
    Truncate,
}
