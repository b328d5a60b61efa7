using System.Numerics;
using Shunt.Engine.Backend;

namespace Shunt.Engine.Rendering;

/// <summary>
/// A texture drawn into <see cref="Destination"/> (local units), taking the part <see cref="Source"/> of it
/// (texture coordinates 0..1, origin at the texture's bottom-left, v up), tinted by <see cref="Tint"/>.
/// </summary>
public sealed record SpriteCommand(Matrix3x2 Transform, TextureHandle Texture, Rect Destination, Rect Source, Color Tint) : DrawCommand(Transform);
