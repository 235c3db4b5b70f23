namespace Skyrel.Framework;

/// <summary>A map from a key to a set of values; a key goes with its last value.</summary>
public sealed class MultiDictionarySet<TKey, TValue> : Dictionary<TKey, HashSet<TValue>>
    where TKey : notnull
{
    public void Add(TKey key, TValue value) => (GetValues(key) ?? (this[key] = [])).Add(value);

    public bool ContainsValue(TKey key, TValue value) => GetValues(key)?.Contains(value) ?? false;

    public void Remove(TKey key, TValue value)
    {
        if (GetValues(key) is not { } values)
            return;

        values.Remove(value);
        if (values.Count == 0)
            Remove(key);
    }

    public void Merge(MultiDictionarySet<TKey, TValue>? toMerge)
    {
        foreach ((TKey key, HashSet<TValue> values) in toMerge ?? [])
        {
            foreach (TValue value in values)
                Add(key, value);
        }
    }

    /// <summary>The key's own set, not a copy.</summary>
    public HashSet<TValue>? GetValues(TKey key) => TryGetValue(key, out HashSet<TValue>? values) ? values : null;
}
