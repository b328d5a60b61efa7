/*
 * Tune turns a frequency and q into five coefficients, and Process applies them to the current
 * input and the last two inputs and outputs. Retuning replaces the coefficients but keeps that
 * history, so a sweep continues without restarting the filter. The history starts at zero.
 */
namespace Shunt.SoundForge;

/// <summary>Second-order filter with the usual audio cookbook responses; it can be retuned while running (a sweep).</summary>
public sealed class Biquad : ISampleFilter
{
    public enum Response
    {
        LowPass,
        HighPass,
        BandPass,
    }

    private readonly Response response;
    private readonly int sampleRate;
    private double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

    public Biquad(Response response, int sampleRate, double frequency, double q)
    {
        this.response = response;
        this.sampleRate = sampleRate;
        Tune(frequency, q);
    }

    public void Tune(double frequency, double q)
    {
        double cycles = frequency / sampleRate;
        double cos = DetMath.CosCycles(cycles);
        double alpha = DetMath.SinCycles(cycles) / (2 * q);
        double a0 = 1 + alpha;
        (double n0, double n1, double n2) = response switch
        {
            Response.LowPass => ((1 - cos) / 2, 1 - cos, (1 - cos) / 2),
            Response.HighPass => ((1 + cos) / 2, -(1 + cos), (1 + cos) / 2),
            _ => (alpha, 0.0, -alpha),
        };
        // Dividing by a0 scales the current output's own coefficient to 1, so Process needs no
        // division per sample.
        b0 = n0 / a0;
        b1 = n1 / a0;
        b2 = n2 / a0;
        a1 = -2 * cos / a0;
        a2 = (1 - alpha) / a0;
    }

    public double Process(double input)
    {
        double output = b0 * input + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // The older sample moves first; storing input in x1 before this would lose the previous
        // input.
        x2 = x1;
        x1 = input;
        y2 = y1;
        y1 = output;
        return output;
    }
}
