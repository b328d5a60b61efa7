namespace Shunt.Engine;

/// <summary>Where each line of a <see cref="UIText"/> sits across its rectangle.</summary>
public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}
