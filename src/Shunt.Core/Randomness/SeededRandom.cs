namespace Shunt.Core.Randomness;

/// <summary>
/// A seeded random source whose sequence is fixed by its algorithm, not by the runtime, so a seed
/// names the same levels on every machine and .NET version (System.Random's seeded sequence is not
/// promised to stay the same).
/// <para>
/// Algorithm: the 64-bit seed is expanded by SplitMix64 into the four words of a xoshiro256**
/// state (Blackman and Vigna, 2018). Each draw takes the upper 32 bits of one xoshiro256** output
/// and maps them onto the range by Lemire's multiply-and-shift with rejection, which is unbiased.
/// </para>
/// </summary>
public sealed class SeededRandom : IRandomSource
{
    private ulong s0;
    private ulong s1;
    private ulong s2;
    private ulong s3;

    public SeededRandom(ulong seed)
    {
        var x = seed;
        s0 = SplitMix64(ref x);
        s1 = SplitMix64(ref x);
        s2 = SplitMix64(ref x);
        s3 = SplitMix64(ref x);
    }

    /// <summary>The seed of the <paramref name="index"/>-th independent stream below <paramref name="baseSeed"/>.</summary>
    public static ulong DeriveSeed(ulong baseSeed, ulong index)
    {
        // Two SplitMix64 steps decorrelate neighbouring indices and neighbouring base seeds.
        var x = baseSeed ^ (index * 0xD1B54A32D192ED03UL);
        SplitMix64(ref x);
        return SplitMix64(ref x);
    }

    /// <inheritdoc />
    public int Next(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            throw new ArgumentOutOfRangeException(nameof(maxExclusive), "The range must not be empty.");
        }

        var range = (uint)((long)maxExclusive - minInclusive);
        var product = (ulong)NextUInt32() * range;
        var low = (uint)product;
        if (low < range)
        {
            var threshold = (0u - range) % range;
            while (low < threshold)
            {
                product = (ulong)NextUInt32() * range;
                low = (uint)product;
            }
        }

        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <inheritdoc />
    public float NextSingle() => (NextUInt64() >> 40) * (1f / (1 << 24));

    /// <summary>The next raw 64-bit output of xoshiro256**.</summary>
    public ulong NextUInt64()
    {
        var result = RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 17;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 45);
        return result;
    }

    private uint NextUInt32() => (uint)(NextUInt64() >> 32);

    private static ulong RotateLeft(ulong x, int k) => (x << k) | (x >> (64 - k));

    private static ulong SplitMix64(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
