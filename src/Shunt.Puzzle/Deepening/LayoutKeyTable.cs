namespace Shunt.Puzzle.Deepening;

/// <summary>
/// An open-addressing hash set of 64-bit layout keys that numbers each key by the order it was first
/// added. Its arrays are kept between uses, so a run over many layouts allocates only when a set
/// grows past every earlier one.
/// </summary>
internal sealed class LayoutKeyTable
{
    private const int InitialBits = 12;

    // Past this size a clear costs more than a fresh small table regrown.
    private const int KeepBits = 21;

    // Key and number side by side, so a probe touches one cache line.
    private Entry[] slots = [];
    private int mask;
    private int shift;

    public LayoutKeyTable()
    {
        Reset(InitialBits);
    }

    public int Count { get; private set; }

    public void Clear()
    {
        if (slots.Length > 1 << KeepBits)
        {
            Reset(InitialBits);
        }
        else
        {
            Array.Clear(slots);
        }

        Count = 0;
    }

    /// <summary>The key's number; a new key takes the next number and <paramref name="added"/> is set.</summary>
    public int GetOrAdd(ulong key, out bool added)
    {
        int slot = Slot(key);
        while (true)
        {
            ref Entry entry = ref slots[slot];
            if (entry.Id == 0)
            {
                break;
            }

            if (entry.Key == key)
            {
                added = false;
                return entry.Id - 1;
            }

            slot = (slot + 1) & mask;
        }

        slots[slot] = new Entry(key, ++Count);
        added = true;
        if (Count * 2 > slots.Length)
        {
            Grow();
        }

        return Count - 1;
    }

    // Fibonacci hashing spreads keys that differ only in their low fields over the whole table.
    private int Slot(ulong key) => (int)((key * 0x9E3779B97F4A7C15UL) >> shift);

    private void Reset(int bits)
    {
        slots = new Entry[1 << bits];
        mask = (1 << bits) - 1;
        shift = 64 - bits;
    }

    private void Grow()
    {
        Entry[] old = slots;
        Reset(64 - shift + 1);
        foreach (Entry entry in old)
        {
            if (entry.Id != 0)
            {
                int slot = Slot(entry.Key);
                while (slots[slot].Id != 0)
                {
                    slot = (slot + 1) & mask;
                }

                slots[slot] = entry;
            }
        }
    }

    /// <summary>A key and its number + 1; 0 marks an empty slot.</summary>
    private readonly record struct Entry(ulong Key, int Id);
}
