namespace Shunt.Puzzle.Solving;

/// <summary>
/// The search's visited map for layout keys of several 64-bit words: key to the remaining depth it was last
/// expanded with. Open addressing with linear probing; entries belong to the current solve when their
/// stamp matches, so clearing for the next solve costs nothing and the arrays are reused.
/// </summary>
internal sealed class WideVisitedTable
{
    private const int InitialCapacity = 1 << 10;

    private ulong[] keys = new ulong[InitialCapacity];
    private int[] depths = new int[InitialCapacity];
    private int[] stamps = new int[InitialCapacity];
    private int stamp;
    private int width = 1;
    private int shift = 64 - 10;

    /// <summary>Distinct layouts stored since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    private int Capacity => depths.Length;

    /// <summary>Forgets every entry; keys from now on have <paramref name="keyWidth"/> words.</summary>
    public void Clear(int keyWidth)
    {
        Count = 0;
        width = keyWidth;
        if (keys.Length < Capacity * keyWidth)
        {
            keys = new ulong[Capacity * keyWidth];
        }

        if (++stamp == int.MaxValue)
        {
            Array.Clear(stamps);
            stamp = 1;
        }
    }

    /// <summary>
    /// False when the layout was already expanded with at least <paramref name="remaining"/> depth left;
    /// otherwise stores that depth for it and returns true.
    /// </summary>
    public bool TryVisit(ReadOnlySpan<ulong> key, int remaining)
    {
        int slot = Slot(key);
        while (true)
        {
            if (stamps[slot] != stamp)
            {
                if ((Count + 1) * 2 > Capacity)
                {
                    // The key is new; probe again from its place in the larger table.
                    Grow();
                    slot = Slot(key);
                    continue;
                }

                stamps[slot] = stamp;
                key.CopyTo(keys.AsSpan(slot * width, width));
                depths[slot] = remaining;
                Count++;
                return true;
            }

            if (key.SequenceEqual(keys.AsSpan(slot * width, width)))
            {
                if (depths[slot] >= remaining)
                {
                    return false;
                }

                depths[slot] = remaining;
                return true;
            }

            slot = (slot + 1) & (Capacity - 1);
        }
    }

    private int Slot(ReadOnlySpan<ulong> key)
    {
        ulong h = 0;
        foreach (ulong word in key)
        {
            h = (h ^ word) * 0x9E3779B97F4A7C15UL;
        }

        return (int)(h >> shift);
    }

    private void Grow()
    {
        var oldKeys = keys;
        var oldDepths = depths;
        var oldStamps = stamps;
        int oldStamp = stamp;

        int capacity = Capacity * 2;
        keys = new ulong[capacity * width];
        depths = new int[capacity];
        stamps = new int[capacity];
        stamp = 1;
        shift--;
        int mask = capacity - 1;
        for (int i = 0; i < oldDepths.Length; i++)
        {
            if (oldStamps[i] != oldStamp)
            {
                continue;
            }

            var key = oldKeys.AsSpan(i * width, width);
            int slot = Slot(key);
            while (stamps[slot] == stamp)
            {
                slot = (slot + 1) & mask;
            }

            stamps[slot] = stamp;
            key.CopyTo(keys.AsSpan(slot * width, width));
            depths[slot] = oldDepths[i];
        }
    }
}
