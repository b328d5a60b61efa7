namespace Shunt.SoundForge;

/// <summary>
/// Walks a buffer one sample at a time from a start index. Round a loop it wraps, so tails that run past
/// the end ring into the start; otherwise what falls past the end is dropped.
/// </summary>
public struct BufferCursor
{
    private readonly double[] buffer;
    private readonly bool wrap;
    private long index;

    public BufferCursor(double[] buffer, long start, bool wrap)
    {
        this.buffer = buffer;
        this.wrap = wrap;
        long n = buffer.Length;
        index = wrap ? ((start % n) + n) % n : start;
    }

    /// <summary>True once a buffer that does not wrap has been walked past its end.</summary>
    public readonly bool PastEnd => !wrap && index >= buffer.Length;

    public void AddAndAdvance(double value)
    {
        if (index >= 0 && index < buffer.Length)
        {
            buffer[index] += value;
        }

        index++;
        if (wrap && index == buffer.Length)
        {
            index = 0;
        }
    }
}
