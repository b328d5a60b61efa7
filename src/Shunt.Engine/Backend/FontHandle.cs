namespace Shunt.Engine.Backend;

/// <summary>A font loaded by the backend. <see cref="Default"/> is the backend's built-in font.</summary>
public readonly record struct FontHandle(int Id)
{
    public static readonly FontHandle Default = new(0);
}
