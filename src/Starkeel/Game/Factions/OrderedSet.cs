using System.Collections;

namespace Starkeel;

/// <summary>
/// A set that walks its members in the order they were added, so that target picks and relation
/// changes come out the same on every run (a plain hash set of objects walks in hash order, which
/// differs between runs). Removal keeps the order of the rest.
/// </summary>
public sealed class OrderedSet<T> : IReadOnlyCollection<T>
    where T : class
{
    private readonly List<T> order = new();
    private readonly HashSet<T> members = new(ReferenceEqualityComparer.Instance);

    public int Count => order.Count;

    /// <summary>Changes whenever a member is added or removed, so a list worked out from the members can be kept until then.</summary>
    public int Version { get; private set; }

    /// <summary>Adds at the end; false when already a member.</summary>
    public bool Add(T item)
    {
        if (!members.Add(item))
        {
            return false;
        }

        order.Add(item);
        Version++;
        return true;
    }

    public bool Remove(T item)
    {
        if (!members.Remove(item))
        {
            return false;
        }

        order.Remove(item);
        Version++;
        return true;
    }

    public bool Contains(T item) => members.Contains(item);

    /// <summary>Removes every member that matches; returns how many went.</summary>
    public int RemoveWhere(Predicate<T> match)
    {
        // A plain loop: a lambda over match would allocate on every call, and turrets call it often.
        var kept = 0;
        for (var i = 0; i < order.Count; i++)
        {
            var item = order[i];
            if (match(item) && members.Remove(item))
            {
                continue;
            }

            order[kept++] = item;
        }

        var removed = order.Count - kept;
        order.RemoveRange(kept, removed);
        if (removed > 0)
        {
            Version++;
        }

        return removed;
    }

    public void Clear()
    {
        order.Clear();
        members.Clear();
        Version++;
    }

    /// <summary>The member at a position in adding order.</summary>
    public T this[int index] => order[index];

    public List<T>.Enumerator GetEnumerator() => order.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => order.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => order.GetEnumerator();
}
