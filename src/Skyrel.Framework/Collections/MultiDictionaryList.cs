namespace Skyrel.Framework;

/// <summary>A map from a key to an ordered list of distinct values; a key goes with its last value.</summary>
public sealed class MultiDictionaryList<TKey, TValue> : Dictionary<TKey, LinkedList<TValue>>
    where TKey : notnull
{
    public void AddFirst(TKey key, TValue value)
    {
        if (!ContainsValue(key, value))
            GetOrAdd(key).AddFirst(value);
    }

    public void AddLast(TKey key, TValue value)
    {
        if (!ContainsValue(key, value))
            GetOrAdd(key).AddLast(value);
    }

    public bool ContainsValue(TKey key, TValue value) => GetValues(key)?.Contains(value) ?? false;

    public void Remove(TKey key, TValue value)
    {
        if (GetValues(key) is not { } values)
            return;

        values.Remove(value);
        if (values.Count == 0)
            Remove(key);
    }

    public void Merge(MultiDictionaryList<TKey, TValue>? toMerge)
    {
        foreach ((TKey key, LinkedList<TValue> values) in toMerge ?? [])
        {
            foreach (TValue value in values)
                AddLast(key, value);
        }
    }

    /// <summary>The key's own list, not a copy.</summary>
    public LinkedList<TValue>? GetValues(TKey key) => TryGetValue(key, out LinkedList<TValue>? values) ? values : null;

    private LinkedList<TValue> GetOrAdd(TKey key) => GetValues(key) ?? (this[key] = new LinkedList<TValue>());
}
