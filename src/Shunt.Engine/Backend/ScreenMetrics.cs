namespace Shunt.Engine.Backend;

/// <summary>
/// What the backend reports about its drawing surface. Sizes and the safe area are in screen points:
/// pixels of the surface the backend draws into and reports the pointer in, origin at the bottom-left
/// corner, y pointing up. The safe area's insets are therefore: bottom = <c>SafeArea.Y</c>,
/// top = <c>Height - SafeArea.YMax</c>, left = <c>SafeArea.X</c>, right = <c>Width - SafeArea.XMax</c>.
/// </summary>
public readonly record struct ScreenMetrics(int Width, int Height, Rect SafeArea, float Dpi)
{
    /// <summary>The usual desktop dots per inch, for backends that cannot tell.</summary>
    public const float DefaultDpi = 96f;

    /// <summary>A screen of the given size whose safe area is all of it.</summary>
    public static ScreenMetrics Full(int width, int height, float dpi = DefaultDpi) => new(width, height, new Rect(0f, 0f, width, height), dpi);
}
