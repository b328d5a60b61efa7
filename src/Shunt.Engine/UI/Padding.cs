namespace Shunt.Engine;

/// <summary>Space kept free inside a container's edges, in UI units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    /// <summary>The same space on every side.</summary>
    public static Padding All(float value) => new(value, value, value, value);
}
