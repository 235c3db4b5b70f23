namespace Skyrel.Game;

/// <summary>The sockets of an entity's model and of its squadron's craft, by type.</summary>
public sealed class PartComponent : BaseComponent, IEntityListener<GameObjectReadyEvent>, IEntityListener<GameObjectUnloadEvent>
{
    // The model has a list of its own, sized for the one model that an entity has, and the sockets' map is made at the
    // first socket: a bullet has none, and the map would cost each of ten thousand some 250 bytes.
    private readonly List<SceneObject> m_Models = new(1);
    private Dictionary<PartType, List<SceneObject>>? m_PartList;

    /// <summary>The component's own list, in the model's order; <see cref="PartType.None"/> gives the model itself.</summary>
    public IReadOnlyList<SceneObject> GetPart(PartType part) =>
        part == PartType.None ? m_Models : m_PartList?.GetValueOrDefault(part) ?? (IReadOnlyList<SceneObject>)Array.Empty<SceneObject>();

    /// <summary>Where the sockets of a type are in the world.</summary>
    public Vector2[] GetPosType(int type) => [.. GetPart((PartType)type).Select(socket => socket.Position.XY())];

    public override void DoAwake()
    {
        Owner.Register<GameObjectReadyEvent>(this);
        Owner.Register<GameObjectUnloadEvent>(this);
        if (entityType != EntityType.Player)
            return;

        Owner.Register<SquadronObjectAddEvent>(OnSquadronAdded);
        Owner.Register<SquadronObjectRemoveEvent>(OnSquadronRemoved);
    }

    public override void Clear()
    {
        m_Models.Clear();
        if (m_PartList != null)
        {
            foreach (var sockets in m_PartList.Values)
                sockets.Clear();
        }

        base.Clear();
    }

    void IEntityListener<GameObjectReadyEvent>.On(GameObjectReadyEvent e)
    {
        SocketsOf(PartType.None).Add(e.Go);
        SetSocketsBelow(e.Go, present: true);
        Announce();
    }

    void IEntityListener<GameObjectUnloadEvent>.On(GameObjectUnloadEvent e)
    {
        SocketsOf(PartType.None).Clear();
        SetSocketsBelow(e.Go, present: false);
        Announce();
    }

    private void OnSquadronAdded(SquadronObjectAddEvent e)
    {
        SetSocketsBelow(e.Go, present: true);
        Announce();
    }

    private void OnSquadronRemoved(SquadronObjectRemoveEvent e)
    {
        SocketsOf(PartType.Wingman).Clear();
        Announce();
    }

    private void SetSocketsBelow(SceneObject node, bool present)
    {
        foreach (var behaviour in node.Behaviours)
        {
            if (behaviour is not PartTag tag)
                continue;

            if (present)
                SocketsOf(tag.m_partType).Add(node);
            else
                SocketsOf(tag.m_partType).Remove(node);
        }

        foreach (var child in node.Children)
            SetSocketsBelow(child, present);
    }

    private List<SceneObject> SocketsOf(PartType part)
    {
        if (part == PartType.None)
            return m_Models;

        m_PartList ??= [];
        if (!m_PartList.TryGetValue(part, out var sockets))
            m_PartList.Add(part, sockets = []);
        return sockets;
    }

    private void Announce() => Owner.Publish(new PartTypeChangeEvent(this));
}
