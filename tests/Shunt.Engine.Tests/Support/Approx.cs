/*
 * Fails a test when two points or rectangles differ by more than a small tolerance, so that float
 * rounding does not count as a difference.
 */
using System.Numerics;
using Shunt.Engine;

namespace Shunt.Engine.Tests.Support;

internal static class Approx
{
    public const float Tolerance = 1e-3f;

    public static void Equal(Vector2 expected, Vector2 actual)
    {
        if (Vector2.Distance(expected, actual) > Tolerance)
        {
            Assert.Fail($"Expected {expected}, got {actual}.");
        }
    }

    /// <summary>
    /// Compares each field on its own, so four differences just under the limit still pass.
    /// </summary>
    public static void Equal(Rect expected, Rect actual)
    {
        if (Math.Abs(expected.X - actual.X) > Tolerance || Math.Abs(expected.Y - actual.Y) > Tolerance
            || Math.Abs(expected.Width - actual.Width) > Tolerance || Math.Abs(expected.Height - actual.Height) > Tolerance)
        {
            Assert.Fail($"Expected {expected}, got {actual}.");
        }
    }
}
