namespace Skyrel.Framework;

/// <summary>A small pool that keeps at most <paramref name="max"/> idle items, last in, first out.</summary>
public sealed class SimpleObjPool<T>(int max, Action<T>? actionOnReset = null, Func<T>? ctor = null)
{
    private readonly Stack<T> m_Stack = new(max);
    private int m_UsedCount;

    public T Get()
    {
        m_UsedCount++;
        if (m_Stack.TryPop(out var item))
            return item;

        return ctor is null ? Activator.CreateInstance<T>() : ctor();
    }

    public void Recycle(T item)
    {
        actionOnReset?.Invoke(item);
        if (m_Stack.Count < max)
            m_Stack.Push(item);

        m_UsedCount--;
    }

    /// <summary>Keeps the idle items: they belong to their owner's scene object and go with it.</summary>
    public void Purge()
    {
    }

    public override string ToString() =>
        $"SimpleObjPool: item=[{typeof(T).FullName}], inUse=[{m_UsedCount}], restInPool=[{m_Stack.Count}/{max}] ";
}
