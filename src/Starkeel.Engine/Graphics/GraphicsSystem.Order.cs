using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Starkeel.Engine;

/// <summary>
/// The drawing order of every enabled renderer: by sorting order, then by first-enable order.
/// Renderers that come and go leave gaps and are merged in, instead of the whole order sorted.
/// </summary>
public sealed partial class GraphicsSystem
{
    private long[] sortKeys = new long[1024];

    // Every enabled renderer in drawing order, sorted again only when one is added, removed or
    // given another sorting order: a battle's order rarely changes between frames.
    private const int PrefetchAhead = 8;
    private Renderer?[] ordered = new Renderer?[1024];
    private int orderedCount;

    // Renderers removed from the order since the last merge; their places hold null meanwhile.
    private int gaps;
    private bool orderDirty = true;
    private bool resortAll = true;

    // Renderers registered since the order was last brought up to date, merged in at the next draw.
    private readonly List<Renderer> added = new();
    private long[] newKeys = new long[256];
    private Renderer?[] newRenderers = new Renderer?[256];

    internal void AddRenderer(Renderer r)
    {
        if (r.Sequence < 0)
        {
            r.Sequence = nextSequence++;
        }

        if (r.Slot >= 0)
        {
            return;
        }

        r.Slot = renderers.Count;
        renderers.Add(r);
        if (!r.Listed)
        {
            // Without draws (a headless run) the list would only grow: a full sort takes over then.
            if (added.Count > renderers.Count + 1024)
            {
                added.Clear();
                resortAll = true;
            }

            added.Add(r);
        }

        orderDirty = true;
    }

    /// <summary>
    /// A shot or spark taken from a pool gets the band of its shooter: it leaves the order and is
    /// merged in again at its new place, as a new renderer is, rather than the whole order sorted.
    /// </summary>
    internal void OnSortingOrderChanged(Renderer r)
    {
        orderDirty = true;
        if (r.Listed)
        {
            Unlist(r);
            added.Add(r);
        }
    }

    /// <summary>
    /// Leaves a gap where the renderer stood in the order, found by the key it was listed under:
    /// the next merge closes the gaps in one pass over the order's arrays, without reading the
    /// renderers, and the draw skips them until then.
    /// </summary>
    private void Unlist(Renderer r)
    {
        r.Listed = false;
        var at = Array.BinarySearch(sortKeys, 0, orderedCount, r.ListedKey);
        if (at >= 0)
        {
            // Keys are unique but for a gap left under the same key; look beside it.
            var from = at;
            while (from > 0 && sortKeys[from - 1] == r.ListedKey)
            {
                from--;
            }

            for (var i = from; i < orderedCount && sortKeys[i] == r.ListedKey; i++)
            {
                if ((object?)ordered[i] == r)
                {
                    ordered[i] = null;
                    gaps++;
                    if (gaps * 4 > orderedCount)
                    {
                        orderDirty = true;
                    }

                    return;
                }
            }
        }

        // Not where its key says: the order is rebuilt from the registered renderers.
        resortAll = true;
        orderDirty = true;
    }

    private void SortRenderers()
    {
        if (!resortAll && MergeAdded())
        {
            return;
        }

        orderDirty = false;
        resortAll = false;
        added.Clear();
        gaps = 0;
        for (var i = 0; i < orderedCount; i++)
        {
            if (ordered[i] is { } r)
            {
                r.Listed = false;
            }
        }

        var n = renderers.Count;
        if (ordered.Length < n)
        {
            ordered = new Renderer?[Math.Max(n, ordered.Length * 2)];
            sortKeys = new long[ordered.Length];
        }

        for (var i = 0; i < n; i++)
        {
            var r = renderers[i];
            sortKeys[i] = SortKey(r);
            ordered[i] = r;
        }

        // Drop what the last order held beyond the new count, so removed renderers can go.
        Array.Clear(ordered, n, Math.Max(0, orderedCount - n));
        orderedCount = n;
        Array.Sort(sortKeys, ordered, 0, n);
        for (var i = 0; i < n; i++)
        {
            ordered[i]!.Listed = true;
            ordered[i]!.ListedKey = sortKeys[i];
        }
    }

    private static long SortKey(Renderer r) => ((long)r.SortingOrder << 32) | (uint)r.Sequence;

    /// <summary>
    /// Brings the order up to date when renderers only came and went (shots, particles, craft do
    /// every frame): the gaps close, the new are sorted among themselves and merged in, which is
    /// one pass over the order instead of a full sort. False when a full sort is cheaper.
    /// </summary>
    private bool MergeAdded()
    {
        var n = renderers.Count;
        if (orderedCount == 0 || added.Count > n / 4)
        {
            return false;
        }

        // Written through a reference: an array store of a renderer would check its type each time.
        ref var order = ref MemoryMarshal.GetArrayDataReference(ordered);
        var kept = orderedCount;
        if (gaps > 0)
        {
            kept = 0;
            for (var i = 0; i < orderedCount; i++)
            {
                var r = Unsafe.Add(ref order, i);
                if (r is null)
                {
                    continue;
                }

                if (kept != i)
                {
                    Unsafe.Add(ref order, kept) = r;
                    sortKeys[kept] = sortKeys[i];
                }

                kept++;
            }

            gaps = 0;
        }

        var newCount = 0;
        for (var i = 0; i < added.Count; i++)
        {
            var r = added[i];
            if (r.Slot < 0 || r.Listed)
            {
                continue;
            }

            r.Listed = true;
            r.ListedKey = SortKey(r);
            if (newKeys.Length <= newCount)
            {
                Array.Resize(ref newKeys, newKeys.Length * 2);
                Array.Resize(ref newRenderers, newRenderers.Length * 2);
            }

            newKeys[newCount] = r.ListedKey;
            newRenderers[newCount] = r;
            newCount++;
        }

        added.Clear();
        Array.Sort(newKeys, newRenderers, 0, newCount);
        var total = kept + newCount;
        if (ordered.Length < total)
        {
            var size = Math.Max(total, ordered.Length * 2);
            Array.Resize(ref ordered, size);
            Array.Resize(ref sortKeys, size);
            order = ref MemoryMarshal.GetArrayDataReference(ordered);
        }

        // Merge from the back, so the kept part is read before it is overwritten.
        var a = kept - 1;
        var b = newCount - 1;
        for (var w = total - 1; b >= 0; w--)
        {
            if (a >= 0 && sortKeys[a] > newKeys[b])
            {
                sortKeys[w] = sortKeys[a];
                Unsafe.Add(ref order, w) = Unsafe.Add(ref order, a);
                a--;
            }
            else
            {
                sortKeys[w] = newKeys[b];
                Unsafe.Add(ref order, w) = newRenderers[b];
                newRenderers[b] = null;
                b--;
            }
        }

        Array.Clear(ordered, total, Math.Max(0, orderedCount - total));
        orderedCount = total;
        orderDirty = false;
        return true;
    }

    internal void RemoveRenderer(Renderer r)
    {
        var slot = r.Slot;
        if (slot < 0)
        {
            return;
        }

        // Order comes from the sort keys, so swap-removal is safe.
        var last = renderers[^1];
        renderers[slot] = last;
        last.Slot = slot;
        renderers.RemoveAt(renderers.Count - 1);
        r.Slot = -1;
        if (r.Listed)
        {
            Unlist(r);
        }
    }
}
