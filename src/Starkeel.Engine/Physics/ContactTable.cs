namespace Starkeel.Engine;

/// <summary>
/// The open contacts of a world: a flat array in the order they began, found through an
/// open-addressed table of indices keyed by the pair's two collider ids. Thousands open and
/// close each step in a battle, so nothing here hashes objects or allocates once grown.
/// </summary>
internal sealed class ContactTable
{
    public struct Contact
    {
        public long Key;
        public ColliderEntry A;
        public ColliderEntry B;
        public int Stamp;
    }

    private Contact[] items = new Contact[64];

    // Index plus one into items; zero is an empty slot.
    private int[] slots = new int[128];
    private int shift = 64 - 7;
    private Contact[] ended = new Contact[64];

    public int Count { get; private set; }

    /// <summary>Contacts taken out by the last <see cref="RemoveStale"/>.</summary>
    public int EndedCount { get; private set; }

    public ref Contact Ended(int i) => ref ended[i];

    /// <summary>Stamps the contact as still open; false when there is none for the pair.</summary>
    public bool Keep(long key, int stamp)
    {
        var index = Find(key);
        if (index < 0)
        {
            return false;
        }

        items[index].Stamp = stamp;
        return true;
    }

    /// <summary>Opens the contact, or refreshes it when the pair is open already.</summary>
    public void Set(long key, ColliderEntry a, ColliderEntry b, int stamp)
    {
        var index = Find(key);
        if (index >= 0)
        {
            items[index] = new Contact { Key = key, A = a, B = b, Stamp = stamp };
            return;
        }

        if (Count == items.Length)
        {
            Array.Resize(ref items, Count * 2);
        }

        // Keep the table at most half full, so probes stay short.
        if (2 * (Count + 1) > slots.Length)
        {
            slots = new int[slots.Length * 2];
            shift--;
            Reindex();
        }

        items[Count] = new Contact { Key = key, A = a, B = b, Stamp = stamp };
        Insert(key, Count);
        Count++;
    }

    /// <summary>
    /// Takes out every contact not stamped with <paramref name="stamp"/>, keeping the order of
    /// the rest; the ones taken out are kept, in their order, until the next call.
    /// </summary>
    public void RemoveStale(int stamp)
    {
        for (var i = 0; i < EndedCount; i++)
        {
            ended[i] = default;
        }

        EndedCount = 0;
        var kept = 0;
        for (var i = 0; i < Count; i++)
        {
            ref var c = ref items[i];
            if (c.Stamp == stamp)
            {
                if (kept != i)
                {
                    items[kept] = c;
                }

                kept++;
                continue;
            }

            if (EndedCount == ended.Length)
            {
                Array.Resize(ref ended, EndedCount * 2);
            }

            ended[EndedCount++] = c;
        }

        if (kept == Count)
        {
            return;
        }

        Array.Clear(items, kept, Count - kept);
        Count = kept;
        Reindex();
    }

    /// <summary>Lets go of the entries of the ended contacts once they have been delivered.</summary>
    public void ReleaseEnded()
    {
        Array.Clear(ended, 0, EndedCount);
        EndedCount = 0;
    }

    private int Find(long key)
    {
        var mask = slots.Length - 1;
        for (var s = SlotOf(key); ; s = (s + 1) & mask)
        {
            var v = slots[s];
            if (v == 0)
            {
                return -1;
            }

            if (items[v - 1].Key == key)
            {
                return v - 1;
            }
        }
    }

    private void Insert(long key, int index)
    {
        var mask = slots.Length - 1;
        var s = SlotOf(key);
        while (slots[s] != 0)
        {
            s = (s + 1) & mask;
        }

        slots[s] = index + 1;
    }

    private void Reindex()
    {
        Array.Clear(slots);
        for (var i = 0; i < Count; i++)
        {
            Insert(items[i].Key, i);
        }
    }

    private int SlotOf(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15ul) >> shift);
}
