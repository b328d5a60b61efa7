namespace Shunt.SoundForge;

/// <summary>
/// A small room: four damped feedback combs in parallel, then two all-pass diffusers (the classic
/// Schroeder layout). Returns the reverberation only.
/// </summary>
public sealed class Reverb : ISampleFilter
{
    private readonly Comb[] combs;
    private readonly AllPass[] allPasses;

    public Reverb(int sampleRate, double feedback, double damping)
    {
        // Mutually prime delays (tuned at 44.1 kHz) so the combs' echoes do not pile up on each other.
        double scale = sampleRate / 44100.0;
        combs = [.. new[] { 1116, 1188, 1277, 1356 }.Select(d => new Comb(Delay(d, scale), feedback, damping))];
        allPasses = [.. new[] { 556, 441 }.Select(d => new AllPass(Delay(d, scale), 0.5))];
    }

    public double Process(double input)
    {
        double sum = 0;
        foreach (var comb in combs)
        {
            sum += comb.Process(input);
        }

        double output = sum / combs.Length;
        foreach (var allPass in allPasses)
        {
            output = allPass.Process(output);
        }

        return output;
    }

    private static int Delay(int samplesAt44k, double scale) => Math.Max(1, (int)Math.Round(samplesAt44k * scale));

    private sealed class Comb(int delay, double feedback, double damping)
    {
        private readonly double[] line = new double[delay];
        private double filtered;
        private int position;

        public double Process(double input)
        {
            double output = line[position];
            filtered = output * (1 - damping) + filtered * damping;
            line[position] = input + filtered * feedback;
            position = (position + 1) % line.Length;
            return output;
        }
    }

    private sealed class AllPass(int delay, double gain)
    {
        private readonly double[] line = new double[delay];
        private int position;

        public double Process(double input)
        {
            double delayed = line[position];
            double output = delayed - gain * input;
            line[position] = input + gain * delayed;
            position = (position + 1) % line.Length;
            return output;
        }
    }
}
