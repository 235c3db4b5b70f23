namespace Skyrel.Framework;

/// <summary>A map from a key to a collection of distinct values; a key goes with its last value.</summary>
public abstract class MultiDictionary<TKey, TValue, TValues> : Dictionary<TKey, TValues>
    where TKey : notnull
    where TValues : class, ICollection<TValue>, new()
{
    public void Add(TKey key, TValue value)
    {
        if (!ContainsValue(key, value))
            GetOrAdd(key).Add(value);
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

    public void Merge(MultiDictionary<TKey, TValue, TValues>? toMerge)
    {
        if (toMerge is null)
            return;

        foreach ((var key, var values) in toMerge)
        {
            foreach (var value in values)
                Add(key, value);
        }
    }

    /// <summary>The key's own collection, not a copy.</summary>
    public TValues? GetValues(TKey key) => TryGetValue(key, out var values) ? values : null;

    protected TValues GetOrAdd(TKey key) => GetValues(key) ?? (this[key] = new TValues());
}

/// <summary>Keeps each key's values in no order.</summary>
public sealed class MultiDictionarySet<TKey, TValue> : MultiDictionary<TKey, TValue, HashSet<TValue>>
    where TKey : notnull;

/// <summary>Keeps each key's values in order.</summary>
public sealed class MultiDictionaryList<TKey, TValue> : MultiDictionary<TKey, TValue, LinkedList<TValue>>
    where TKey : notnull
{
    public void AddFirst(TKey key, TValue value)
    {
        if (!ContainsValue(key, value))
            GetOrAdd(key).AddFirst(value);
    }

    public void AddLast(TKey key, TValue value) => Add(key, value);
}
