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

    // The key of each used slot beside it, so a look-up reads the table and not the contacts.
    private long[] slotKeys = new long[128];
    private int shift = 64 - 7;
    // The contacts are copied out of one array into the other as they stay open; the ones that
    // ended are then read where they lay, so thousands of ends a step are not copied anywhere.
    private Contact[] spare = new Contact[64];
    private Contact[]? endedIn;
    private int endedInCount;
    private int[] endedAt = new int[64];

    public int Count { get; private set; }

    /// <summary>Contacts taken out by the last <see cref="RemoveStale"/>.</summary>
    public int EndedCount { get; private set; }

    public ref Contact Ended(int i) => ref endedIn![endedAt[i]];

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

        Open(key, a, b, stamp);
    }

    /// <summary>Opens a contact for a pair known not to be open, without looking it up first.</summary>
    public void Open(long key, ColliderEntry a, ColliderEntry b, int stamp)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, Count * 2);
        }

        // Keep the table at most half full, so probes stay short.
        if (2 * (Count + 1) > slots.Length)
        {
            slots = new int[slots.Length * 2];
            slotKeys = new long[slots.Length];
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
        ReleaseEnded();
        var first = 0;
        while (first < Count && items[first].Stamp == stamp)
        {
            first++;
        }

        if (first == Count)
        {
            return;
        }

        if (spare.Length < items.Length)
        {
            spare = new Contact[items.Length];
        }

        if (endedAt.Length < Count)
        {
            endedAt = new int[Math.Max(Count, endedAt.Length * 2)];
        }

        items.AsSpan(0, first).CopyTo(spare);
        var kept = first;
        for (var i = first; i < Count; i++)
        {
            ref readonly var c = ref items[i];
            if (c.Stamp == stamp)
            {
                spare[kept++] = c;
            }
            else
            {
                endedAt[EndedCount++] = i;
            }
        }

        endedIn = items;
        endedInCount = Count;
        items = spare;
        spare = endedIn;
        Count = kept;
        Reindex();
    }

    /// <summary>Lets go of the entries of the ended contacts once they have been delivered.</summary>
    public void ReleaseEnded()
    {
        if (endedIn is not null)
        {
            Array.Clear(endedIn, 0, endedInCount);
            endedIn = null;
            endedInCount = 0;
        }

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

            if (slotKeys[s] == key)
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
        slotKeys[s] = key;
    }

    /// <summary>Starts loading the slot where a look-up of the key begins, ahead of it.</summary>
    public void Prefetch(long key)
    {
        var s = SlotOf(key);
        CachePrefetch.Field(ref slots[s]);
        CachePrefetch.Field(ref slotKeys[s]);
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
