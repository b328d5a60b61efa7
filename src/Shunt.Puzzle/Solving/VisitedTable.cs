using System.Runtime.CompilerServices;

namespace Shunt.Puzzle.Solving;

/// <summary>
/// The search's visited map for layout keys of one 64-bit word: key to the remaining depth it was
/// last expanded with. Open addressing with linear probing over one array of entries, so a lookup
/// touches one cache line; entries belong to the current solve when their stamp matches, so
/// clearing for the next solve costs nothing and the array is reused.
/// </summary>
internal sealed class VisitedTable
{
    private const int InitialBits = 10;

    private Entry[] entries = new Entry[1 << InitialBits];
    private int stamp;
    private int shift = 64 - InitialBits;

    /// <summary>Distinct layouts stored since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    public void Clear()
    {
        Count = 0;
        if (++stamp == int.MaxValue)
        {
            Array.Clear(entries);
            stamp = 1;
        }
    }

    /// <summary>
    /// False when the layout was already expanded with at least <paramref name="remaining"/> depth left;
    /// otherwise stores that depth for it and returns true.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryVisit(ulong key, int remaining)
    {
        Entry[] table = entries;
        int mask = table.Length - 1;
        int slot = (int)((key * 0x9E3779B97F4A7C15UL) >> shift);
        while (true)
        {
            ref Entry entry = ref table[slot];
            if (entry.stamp != stamp)
            {
                if ((Count + 1) * 2 > table.Length)
                {
                    return GrowAndVisit(key, remaining);
                }

                entry.stamp = stamp;
                entry.key = key;
                entry.depth = remaining;
                Count++;
                return true;
            }

            if (entry.key == key)
            {
                if (entry.depth >= remaining)
                {
                    return false;
                }

                entry.depth = remaining;
                return true;
            }

            slot = (slot + 1) & mask;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool GrowAndVisit(ulong key, int remaining)
    {
        Grow();
        return TryVisit(key, remaining);
    }

    private void Grow()
    {
        Entry[] old = entries;
        int oldStamp = stamp;
        var table = new Entry[old.Length * 2];
        int mask = table.Length - 1;
        shift--;
        stamp = 1;
        foreach (Entry e in old)
        {
            if (e.stamp != oldStamp)
            {
                continue;
            }

            int slot = (int)((e.key * 0x9E3779B97F4A7C15UL) >> shift);
            while (table[slot].stamp == stamp)
            {
                slot = (slot + 1) & mask;
            }

            table[slot] = new Entry { key = e.key, depth = e.depth, stamp = stamp };
        }

        entries = table;
    }

    private struct Entry
    {
        public ulong key;
        public int depth;
        public int stamp;
    }
}
