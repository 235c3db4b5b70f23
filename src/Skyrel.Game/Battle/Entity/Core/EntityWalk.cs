using System.Buffers;

namespace Skyrel.Game;

/// <summary>A <c>foreach</c> over a snapshot of entities, during which entities may be made and destroyed.</summary>
/// <remarks>It skips those that are gone when their turn comes. The snapshot is borrowed, so walk it once, at once.</remarks>
public struct EntityWalk<T> : IDisposable
    where T : BaseEntity
{
    private readonly PooledRef<BaseEntity>[] m_Snapshot;
    private readonly int m_Count;
    private int m_Next;

    public EntityWalk(Dictionary<int, T> entities)
    {
        m_Snapshot = ArrayPool<PooledRef<BaseEntity>>.Shared.Rent(entities.Count);
        foreach (var entity in entities.Values)
            m_Snapshot[m_Count++] = new PooledRef<BaseEntity>(entity);
    }

    internal EntityWalk(LinkedList<BaseEntity>? entities)
    {
        m_Snapshot = ArrayPool<PooledRef<BaseEntity>>.Shared.Rent(entities?.Count ?? 0);
        for (var node = entities?.First; node != null; node = node.Next)
            m_Snapshot[m_Count++] = new PooledRef<BaseEntity>(node.Value);
    }

    public T Current { get; private set; } = null!;

    public readonly EntityWalk<T> GetEnumerator() => this;

    public bool MoveNext()
    {
        while (m_Next < m_Count)
        {
            if (m_Snapshot[m_Next++].Value is { } entity)
            {
                Current = (T)entity;
                return true;
            }
        }

        return false;
    }

    /// <summary>Gives the snapshot back emptied, so that the shared pool keeps no entity alive that has been destroyed.</summary>
    public readonly void Dispose()
    {
        Array.Clear(m_Snapshot, 0, m_Count);
        ArrayPool<PooledRef<BaseEntity>>.Shared.Return(m_Snapshot);
    }
}
