namespace Shunt.SoundForge;

/// <summary>Gentle 6 dB per octave low-pass, used to take the edge off and to smooth control signals.</summary>
public sealed class OnePoleLowPass(int sampleRate, double cutoff) : ISampleFilter
{
    private readonly double coefficient = 1 - DetMath.Exp(-2 * Math.PI * cutoff / sampleRate);
    private double state;

    public double Process(double input)
    {
        state += coefficient * (input - state);
        return state;
    }
}
