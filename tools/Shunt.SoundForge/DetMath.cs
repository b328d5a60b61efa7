namespace Shunt.SoundForge;

/// <summary>
/// Sine and exponential made of plain IEEE arithmetic. The C runtime's sin and exp may differ in the
/// last bit between platforms; these do not, so the rendered files are byte-identical wherever the tool runs.
/// </summary>
public static class DetMath
{
    private const double TwoPi = 2 * Math.PI;
    private const double Ln2 = 0.69314718055994530942;
    private const double Ln10 = 2.30258509299404568402;

    /// <summary>sin(2π·<paramref name="cycles"/>).</summary>
    public static double SinCycles(double cycles)
    {
        double p = cycles - Math.Floor(cycles);
        if (p >= 0.5)
        {
            p -= 1.0;
        }

        // Fold onto the quarter cycle around zero, where the series converges fast.
        if (p > 0.25)
        {
            p = 0.5 - p;
        }
        else if (p < -0.25)
        {
            p = -0.5 - p;
        }

        double x = p * TwoPi;
        double x2 = x * x;
        return x * (1 + x2 * (-1.0 / 6 + x2 * (1.0 / 120 + x2 * (-1.0 / 5040 + x2 * (1.0 / 362880
            + x2 * (-1.0 / 39916800 + x2 * (1.0 / 6227020800 + x2 * (-1.0 / 1307674368000))))))));
    }

    /// <summary>cos(2π·<paramref name="cycles"/>).</summary>
    public static double CosCycles(double cycles) => SinCycles(cycles + 0.25);

    /// <summary>e to the power <paramref name="x"/>.</summary>
    public static double Exp(double x)
    {
        if (x < -700)
        {
            return 0;
        }

        if (x > 700)
        {
            throw new ArgumentOutOfRangeException(nameof(x), x, "Exponent too large.");
        }

        double k = Math.Round(x / Ln2);
        double r = x - k * Ln2;
        double series = 1 + r * (1 + r * (1.0 / 2 + r * (1.0 / 6 + r * (1.0 / 24 + r * (1.0 / 120 + r * (1.0 / 720
            + r * (1.0 / 5040 + r * (1.0 / 40320 + r * (1.0 / 362880 + r * (1.0 / 3628800 + r * (1.0 / 39916800
            + r * (1.0 / 479001600))))))))))));
        return Math.ScaleB(series, (int)k);
    }

    /// <summary>2 to the power <paramref name="x"/>.</summary>
    public static double Pow2(double x) => Exp(x * Ln2);

    /// <summary>The amplitude factor of a level in decibels.</summary>
    public static double DbToGain(double decibels) => Exp(decibels * Ln10 / 20);

    /// <summary>The frequency in hertz of a MIDI note number (69 is A4 at 440 Hz).</summary>
    public static double NoteFrequency(double midiNote) => 440 * Pow2((midiNote - 69) / 12);
}
