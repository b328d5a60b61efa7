namespace Shunt.SoundForge;

/// <summary>An echo: each repeat comes back <paramref name="delaySamples"/> later, quieter and darker. Returns the echoes only.</summary>
public sealed class FeedbackDelay(int delaySamples, double feedback, int sampleRate, double darkenAt) : ISampleFilter
{
    private readonly double[] line = new double[delaySamples];
    private readonly OnePoleLowPass darken = new(sampleRate, darkenAt);
    private int position;

    public double Process(double input)
    {
        double echo = line[position];
        line[position] = input + feedback * darken.Process(echo);
        position = (position + 1) % line.Length;
        return echo;
    }
}
