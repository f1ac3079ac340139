using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Starkeel;

/// <summary>
/// A dictionary that also keeps its entries as a pair list in insertion order, so that tables can
/// be stored as a plain list and rebuilt, while every read goes through the hash table. It is
/// written to JSON as an object, and reading an object applies the indexer member by member.
/// </summary>
public sealed class GenericDictionary<TKey, TValue> : IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>
    where TKey : notnull
{
    /// <summary>Every entry in insertion order; replacing keeps a place, removing closes the gap.</summary>
    public readonly List<KeyValuePair> list = new();

    private readonly Dictionary<TKey, int> indexByKey = new();
    private readonly Dictionary<TKey, TValue> dict = new();

    /// <summary>Set by the last rebuild when the pair list held a null or repeated key.</summary>
    public bool keyCollision;

    /// <summary>One stored entry.</summary>
    public struct KeyValuePair
    {
        public TKey Key;
        public TValue Value;

        public KeyValuePair(TKey key, TValue value)
        {
            Key = key;
            Value = value;
        }
    }

    /// <summary>A flag kept for callers; no operation consults it.</summary>
    public bool IsReadOnly { get; set; }

    public int Count => dict.Count;

    public Dictionary<TKey, TValue>.KeyCollection Keys => dict.Keys;

    public Dictionary<TKey, TValue>.ValueCollection Values => dict.Values;

    ICollection<TKey> IDictionary<TKey, TValue>.Keys => dict.Keys;

    ICollection<TValue> IDictionary<TKey, TValue>.Values => dict.Values;

    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => dict.Keys;

    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => dict.Values;

    public TValue this[TKey key]
    {
        get => dict[key];
        set
        {
            dict[key] = value;
            if (indexByKey.TryGetValue(key, out var index))
            {
                list[index] = new KeyValuePair(key, value);
            }
            else
            {
                list.Add(new KeyValuePair(key, value));
                indexByKey.Add(key, list.Count - 1);
            }
        }
    }

    public void Add(TKey key, TValue value)
    {
        dict.Add(key, value);
        list.Add(new KeyValuePair(key, value));
        indexByKey.Add(key, list.Count - 1);
    }

    public void Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    public bool ContainsKey(TKey key) => dict.ContainsKey(key);

    public bool Remove(TKey key)
    {
        if (!dict.Remove(key))
        {
            return false;
        }

        var index = indexByKey[key];
        list.RemoveAt(index);
        UpdateIndexLookup(index);
        indexByKey.Remove(key);
        return true;
    }

    public bool Remove(KeyValuePair<TKey, TValue> item) => Contains(item) && Remove(item.Key);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => dict.TryGetValue(key, out value);

    public void Clear()
    {
        dict.Clear();
        list.Clear();
        indexByKey.Clear();
    }

    public bool Contains(KeyValuePair<TKey, TValue> item) =>
        dict.TryGetValue(item.Key, out var value) && EqualityComparer<TValue>.Default.Equals(value, item.Value);

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex)
    {
        if (array is null)
        {
            throw new ArgumentException("The array cannot be null.", nameof(array));
        }

        if (arrayIndex < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(arrayIndex), "The starting array index cannot be negative.");
        }

        if (array.Length - arrayIndex < dict.Count)
        {
            throw new ArgumentException("The destination array has fewer elements than the collection.", nameof(array));
        }

        foreach (var pair in dict)
        {
            array[arrayIndex++] = pair;
        }
    }

    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => dict.GetEnumerator();

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => dict.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => dict.GetEnumerator();

    /// <summary>Nothing to do before storing: the pair list is always current.</summary>
    public void OnBeforeSerialize()
    {
    }

    /// <summary>
    /// Rebuilds the lookup tables after the pair list was filled from stored data. Null and
    /// repeated keys are skipped (they stay in the list, unreachable) and flagged.
    /// </summary>
    public void OnAfterDeserialize()
    {
        dict.Clear();
        indexByKey.Clear();
        keyCollision = false;
        for (var i = 0; i < list.Count; i++)
        {
            var key = list[i].Key;
            if (key is null || dict.ContainsKey(key))
            {
                keyCollision = true;
                continue;
            }

            dict.Add(key, list[i].Value);
            indexByKey.Add(key, i);
        }
    }

    /// <summary>
    /// Shifts the recorded positions of the pairs after a removed one up by one. Pairs that a
    /// rebuild left unreachable (null or repeated keys) have no position of their own to shift.
    /// </summary>
    private void UpdateIndexLookup(int removedIndex)
    {
        for (var i = removedIndex; i < list.Count; i++)
        {
            var key = list[i].Key;
            if (key is not null && indexByKey.TryGetValue(key, out var index) && index == i + 1)
            {
                indexByKey[key] = i;
            }
        }
    }
}
