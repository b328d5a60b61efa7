namespace Shunt.Engine.Backend;

/// <summary>A texture loaded by the backend, with its size in texels. Id 0 is no texture.</summary>
public readonly record struct TextureHandle(int Id, int Width, int Height)
{
    public static readonly TextureHandle None = new(0, 0, 0);

    public bool IsNone => Id == 0;
}
