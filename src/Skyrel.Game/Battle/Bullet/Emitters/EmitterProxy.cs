namespace Skyrel.Game;

/// <summary>One entry of a skill's bullet list: keeps an emitter on each socket of its type, and hands casts on.</summary>
public sealed class EmitterProxy : IEntityListener<PartTypeChangeEvent>
{
    private readonly List<BaseEmitter> m_PartEmitters = [];

    /// <summary>Casts that came while no emitter was placed.</summary>
    private readonly Queue<(Vector2 Pos, Vector2 Dir)> m_Waiting = new();

    private PooledRef<SkillEntity> m_Owner;
    private PooledRef<ActorEntity> m_Actor;
    private int m_EmitterID;
    private PartType m_LaunchType;
    private float m_CreateDelay;
    private int m_BulletIndex;
    private int m_BulletID;
    private int m_BulletCount;
    private float m_BulletValue;

    private bool IsCreated => m_PartEmitters.Count > 0;

    private IReadOnlyList<SceneObject> Sockets => m_Actor.Value?.GetComponent<PartComponent>()?.GetPart(m_LaunchType) ?? [];

    public void Init(SkillEntity owner)
    {
        m_Owner = owner;
        m_Actor = owner.Actor;
        owner.Actor?.Register(this);
    }

    /// <summary>Loads the emitter now, or as soon as the actor's model has a socket for it.</summary>
    /// <param name="emitterID">The row that names the template.</param>
    /// <param name="launchType">A <see cref="PartType"/>.</param>
    /// <param name="createDelay">Seconds between a cast and the pattern.</param>
    public void SetEmitter(int emitterID, int launchType, float createDelay)
    {
        m_EmitterID = emitterID;
        m_LaunchType = (PartType)launchType;
        m_CreateDelay = createDelay;
        if (Sockets.Count > 0)
            InitEmitter();
    }

    public void SetBullet(int index, int bulletID, int bulletCount, float bulletValue)
    {
        m_BulletIndex = index;
        m_BulletID = bulletID;
        m_BulletCount = bulletCount;
        m_BulletValue = bulletValue;
        Configure();
    }

    /// <summary>Fires the pattern from every socket; before the emitters are placed, the cast waits for them.</summary>
    public void Emit(Vector2 rootPos, Vector2 rootDir)
    {
        if (!IsCreated)
            m_Waiting.Enqueue((rootPos, rootDir));

        for (int i = 0; i < m_PartEmitters.Count; i++)
            m_PartEmitters[i].Emit(rootPos, rootDir);
    }

    /// <summary>Gives the emitters back. A load that is still under way finds no sockets, and gives its own back.</summary>
    public void Destroy()
    {
        UnLoadEmiter();
        m_Actor.Value?.UnRegister(this);
        m_Actor = default;
        m_Owner = default;
        m_Waiting.Clear();
    }

    void IEntityListener<PartTypeChangeEvent>.On(PartTypeChangeEvent e) => OnPartTypeChanged();

    private void OnPartTypeChanged()
    {
        if (m_LaunchType < PartType.None || !m_Owner.IsAlive)
            return;

        var sockets = Sockets;
        if (!IsCreated)
        {
            InitEmitter();
        }
        else if (sockets.Count == 0)
        {
            UnLoadEmiter();
        }
        else if (sockets.Count == m_PartEmitters.Count)
        {
            for (int i = 0; i < sockets.Count; i++)
                m_PartEmitters[i].BindTransform(sockets[i]);
        }
        else
        {
            Log.Error($"部位数量和发射器数量不匹配，部位：{(int)m_LaunchType},发射器ID{m_EmitterID}");
        }
    }

    private void InitEmitter()
    {
        UnLoadEmiter();
        LoadResource(m_EmitterID).Coroutine();
    }

    private async ATaskNothing LoadResource(int emitterID)
    {
        string? address = emitterID > 0 ? EmitterInfoCategory.Instance.Get(emitterID)?._Value : null;
        if (await SceneObjectLoader.Spawn(CoroutineLockType.Emitter, emitterID, address, active: true) is not { } first)
            return;

        // Meanwhile the proxy may have been destroyed or changed, or another load may have won.
        var sockets = Sockets;
        if (emitterID != m_EmitterID || IsCreated || sockets.Count == 0 || first.Get<BaseEmitter>() == null
            || m_Actor.Value?.GetComponent<GameObjectComponent>() is not { } body)
        {
            SceneObjectLoader.Recycle(first);
            return;
        }

        for (int i = 0; i < sockets.Count; i++)
        {
            if ((i == 0 ? first : GameEntry.ObjectPool.Spawn(address!)) is { } instance)
                Place(instance, body.EmitterObject, sockets[i]);
        }

        InitOver();
    }

    private void Place(SceneObject instance, SceneObject container, SceneObject socket)
    {
        SceneObjectLoader.Attach(instance, container);
        instance.Position = socket.Position;
        var emitter = instance.Get<BaseEmitter>()!;
        emitter.BindTransform(socket);
        m_PartEmitters.Add(emitter);
    }

    private void InitOver()
    {
        Configure();
        while (IsCreated && m_Waiting.TryDequeue(out var cast))
            Emit(cast.Pos, cast.Dir);
    }

    private void Configure()
    {
        foreach (var emitter in m_PartEmitters)
        {
            emitter.Init(m_Owner.Value);
            emitter.SetDelay(m_CreateDelay);
            emitter.SetBullet(m_BulletIndex, m_BulletID, m_BulletCount, m_BulletValue);
        }
    }

    private void UnLoadEmiter()
    {
        foreach (var emitter in m_PartEmitters)
        {
            if (!emitter.IsAlive())
                continue;

            foreach (var source in emitter.Object.FindAllBelow<BulletSource>(includeInactive: true))
                source.DoDestroy();

            emitter.Object.SetParent(null);
            SceneObjectLoader.Recycle(emitter.Object);
        }

        m_PartEmitters.Clear();
    }
}
