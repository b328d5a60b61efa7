namespace Shunt.Engine;

/// <summary>What a <see cref="UIImage"/> without a sprite fills its rectangle with.</summary>
public enum ImageShape
{
    /// <summary>The rectangle, with round corners when the image has a corner radius.</summary>
    Rectangle,

    /// <summary>The largest circle centred in the rectangle.</summary>
    Circle,
}
