namespace Shunt.SoundForge;

/// <summary>A finished sound: its id (the file is named after it), its sample rate and its mono 16-bit samples.</summary>
public sealed record RenderedSound(string Id, int SampleRate, short[] Samples)
{
    public string FileName => Id + ".wav";

    public double Seconds => (double)Samples.Length / SampleRate;

    /// <summary>The largest sample's level in dBFS (full scale 32768).</summary>
    public double PeakDbfs
    {
        get
        {
            int peak = 0;
            foreach (short s in Samples)
            {
                peak = Math.Max(peak, Math.Abs((int)s));
            }

            return peak == 0 ? double.NegativeInfinity : 20 * Math.Log10(peak / 32768.0);
        }
    }
}
