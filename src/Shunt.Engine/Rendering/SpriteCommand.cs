using System.Numerics;
using Shunt.Engine.Backend;

namespace Shunt.Engine.Rendering;

/// <summary>
/// A texture drawn into <see cref="Destination"/> (local units), taking the part <see cref="Source"/> of it
/// (texture coordinates 0..1, origin at the texture's bottom-left, v up), tinted by <see cref="Tint"/>.
/// </summary>
public sealed record SpriteCommand(Matrix3x2 Transform, TextureHandle Texture, Rect Destination, Rect Source, Color Tint) : DrawCommand(Transform)
{
    public TextureHandle Texture { get; private set; } = Texture;

    public Rect Destination { get; private set; } = Destination;

    public Rect Source { get; private set; } = Source;

    public Color Tint { get; private set; } = Tint;

    /// <summary>Updates the command in place; whether anything changed.</summary>
    internal bool Set(Matrix3x2 transform, TextureHandle texture, Rect destination, Rect source, Color tint)
    {
        if (Transform == transform && Texture == texture && Destination == destination && Source == source && Tint == tint)
        {
            return false;
        }

        (Transform, Texture, Destination, Source, Tint) = (transform, texture, destination, source, tint);
        return true;
    }
}
