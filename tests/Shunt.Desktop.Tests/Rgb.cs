using System.Globalization;

namespace Shunt.Desktop.Tests;

/// <summary>A screenshot pixel, compared with a tolerance: scaling and blending shift colours by a step or two.</summary>
public readonly record struct Rgb(byte R, byte G, byte B)
{
    public static Rgb Hex(string hex)
    {
        var value = int.Parse(hex.TrimStart('#'), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Rgb((byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    public bool IsNear(Rgb other, int tolerance = 6) =>
        Math.Abs(R - other.R) <= tolerance && Math.Abs(G - other.G) <= tolerance && Math.Abs(B - other.B) <= tolerance;

    /// <summary>
    /// Whether this colour lies strictly between two others (an anti-aliased edge): every channel on
    /// which they differ clearly is inside their range by more than <paramref name="margin"/>; channels
    /// on which they nearly agree say nothing and are left out.
    /// </summary>
    public bool IsBetween(Rgb a, Rgb b, int margin = 4)
    {
        var telling = 0;
        var inside = true;
        Check(R, a.R, b.R);
        Check(G, a.G, b.G);
        Check(B, a.B, b.B);
        if (telling == 0)
        {
            throw new ArgumentException($"{a} and {b} are too close to have a colour between them.");
        }

        return inside;

        void Check(byte v, byte x, byte y)
        {
            if (Math.Abs(x - y) <= 6 * margin)
            {
                return;
            }

            telling++;
            inside &= v > Math.Min(x, y) + margin && v < Math.Max(x, y) - margin;
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"#{R:X2}{G:X2}{B:X2}");
}
