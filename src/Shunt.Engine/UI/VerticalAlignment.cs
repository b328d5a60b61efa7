namespace Shunt.Engine;

/// <summary>Where the block of lines of a <see cref="UIText"/> sits in its rectangle's height.</summary>
public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
