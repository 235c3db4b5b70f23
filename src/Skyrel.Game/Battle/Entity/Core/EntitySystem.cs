using System.Runtime.InteropServices;

namespace Skyrel.Game;

/// <summary>The registry of live actors and bullets: updates them, removes the marked ones and answers lookups.</summary>
public sealed class EntitySystem : Singleton<EntitySystem>
{
    private readonly Dictionary<long, BaseEntity> m_Entities = [];
    private readonly Dictionary<Type, LinkedList<BaseEntity>> m_Type2Entities = [];
    private readonly List<BaseEntity> m_Pass = [];

    public int Count => m_Entities.Count;

    /// <summary>Every entity, uncopied: for readers that create and remove none.</summary>
    public Dictionary<long, BaseEntity>.ValueCollection All => m_Entities.Values;

    /// <summary>Registers an entity; one that held its id is removed and destroyed.</summary>
    public void AddEntity(BaseEntity entity)
    {
        RemoveEntity(entity.Id);
        if (!m_Type2Entities.TryGetValue(entity.GetType(), out var ofClass))
            m_Type2Entities.Add(entity.GetType(), ofClass = []);

        ofClass.AddLast(entity.RegistryNode);
        m_Entities[entity.Id] = entity;
    }

    public BaseEntity? GetEntity(long id) => m_Entities.TryGetValue(id, out var entity) ? entity : null;

    public T? GetEntity<T>(long id)
        where T : BaseEntity => GetEntity(id) as T;

    /// <summary>A new list of the entities of exactly this class, oldest first.</summary>
    public List<T> GetEntities<T>()
        where T : BaseEntity => [.. Each<T>()];

    /// <summary>Walks the same entities as <see cref="GetEntities{T}"/> without allocating.</summary>
    public EntityWalk<T> Each<T>()
        where T : BaseEntity => new(m_Type2Entities.GetValueOrDefault(typeof(T)));

    public void RemoveEntity(long id) => RemoveEntity(GetEntity(id));

    /// <summary>Removes and destroys at once. An entity of a class that is never registered is just destroyed.</summary>
    public void RemoveEntity<T>(T? entity)
        where T : BaseEntity
    {
        if (entity == null)
            return;

        if (entity.RegistryNode.List is { } ofClass)
        {
            ofClass.Remove(entity.RegistryNode);
            m_Entities.Remove(entity.Id);
        }
        else if (m_Type2Entities.ContainsKey(entity.GetType()))
        {
            return;
        }

        entity.DoDestroy();
    }

    public void RemoveEntities<T>()
        where T : BaseEntity
    {
        foreach (var entity in Each<T>())
            RemoveEntity(entity);
    }

    /// <summary>Removes every entity but one; -1 spares none.</summary>
    public void ClearAll(long exceptid)
    {
        foreach (long id in m_Entities.Keys.ToArray())
        {
            if (id != exceptid)
                RemoveEntity(id);
        }
    }

    /// <summary>The entity pass. It runs over a copy, so an entity made during it is first updated in the next frame.</summary>
    public void Update()
    {
        CopyPass();
        for (int i = 0; i < m_Pass.Count; i++)
        {
            BaseEntity.PrefetchAhead(m_Pass, i);
            var entity = m_Pass[i];
            if (entity.bDestroy)
                RemoveEntity(entity);
            else
                entity.Update();
        }
    }

    // Storing into an array checks each entity's class, and so fetches them all from memory; storing into a span does not.
    private void CopyPass()
    {
        CollectionsMarshal.SetCount(m_Pass, m_Entities.Count);
        var pass = CollectionsMarshal.AsSpan(m_Pass);
        int next = 0;
        foreach (var entity in m_Entities.Values)
            pass[next++] = entity;
    }
}
