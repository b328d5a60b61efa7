namespace Shunt.Core;

/// <summary>Colour comparisons.</summary>
public static class ColorUtils
{
    /// <summary>
    /// The CIE76 difference: the Euclidean distance between the two colours in CIELAB (sRGB, D65 white).
    /// Alpha is ignored. Black to white is 100.
    /// </summary>
    public static float GetColorDiff(ColorRgba color1, ColorRgba color2)
    {
        var (l1, a1, b1) = ToLab(color1);
        var (l2, a2, b2) = ToLab(color2);
        var dl = l1 - l2;
        var da = a1 - a2;
        var db = b1 - b2;
        return (float)Math.Sqrt(dl * dl + da * da + db * db);
    }

    private static (double L, double A, double B) ToLab(ColorRgba color)
    {
        var r = Linearise(color.R);
        var g = Linearise(color.G);
        var b = Linearise(color.B);

        var x = 0.412453 * r + 0.357580 * g + 0.180423 * b;
        var y = 0.212671 * r + 0.715160 * g + 0.072169 * b;
        var z = 0.019334 * r + 0.119193 * g + 0.950227 * b;

        var fx = LabCurve(x / 95.047);
        var fy = LabCurve(y / 100.0);
        var fz = LabCurve(z / 108.883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    private static double Linearise(float channel)
    {
        double c = channel;
        return (c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4)) * 100;
    }

    private static double LabCurve(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116.0;
}
