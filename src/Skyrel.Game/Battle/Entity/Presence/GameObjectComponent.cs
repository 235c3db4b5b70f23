namespace Skyrel.Game;

/// <summary>Gives an entity its place in the scene: a root that follows its pose, with the loaded model under it.</summary>
/// <remarks>The root and its two containers stay with the pooled component, hidden, and serve its next entity.</remarks>
public sealed class GameObjectComponent : BaseComponent,
    IEntityListener<EntityDeadEvent>, IEntityListener<EntityFakeDeadEvent>, IEntityListener<EntityReliveEvent>
{
    private SceneObject? m_Root;
    private SceneObject? m_EmitterObject;
    private SceneObject? m_SquadronObject;
    private int m_ResId;
    private int m_TempResID;
    private List<EffectInfo>? m_AttachedEffects;

    public SceneObject RootObject { get; private set; } = null!;

    /// <summary>The model; null while none is placed.</summary>
    public SceneObject? EntityObj { get; private set; }

    /// <summary>The parent of the entity's emitters, made when first asked for, which for a bullet is never.</summary>
    public SceneObject EmitterObject => m_EmitterObject ??= new SceneObject("emitters", RootObject);

    /// <summary>The parent of a player's squadron craft; null for other entities.</summary>
    public SceneObject? SquadronObject =>
        entityType == EntityType.Player ? m_SquadronObject ??= new SceneObject("squadron", RootObject) : null;

    /// <summary>The effects that hang under the root, whichever entity showed them.</summary>
    /// <remarks>Made at the first, since most bullets never carry one; then kept with the pooled component.</remarks>
    internal List<EffectInfo> AttachedEffects => m_AttachedEffects ??= [];

    private int WantedResId => m_TempResID > 0 ? m_TempResID : m_ResId;

    public int GetResId() => m_ResId;

    /// <summary>Names the root's parent, before the component wakes.</summary>
    public void SetRoot(SceneObject? root) => m_Root = root;

    /// <summary>Shows a model; under a temporary one it waits for <see cref="RecoverModel"/>.</summary>
    public void SetModel(int resID)
    {
        if (resID == m_ResId)
            return;

        m_ResId = resID;
        if (m_TempResID <= 0)
            ReloadModel();
    }

    public void SetTempModel(int tempResID)
    {
        if (tempResID <= 0 || tempResID == m_ResId)
            return;

        m_TempResID = tempResID;
        ReloadModel();
    }

    public void RecoverModel()
    {
        if (m_TempResID <= 0)
            return;

        m_TempResID = 0;
        ReloadModel();
    }

    /// <summary>Takes the model away. The entity stays ready.</summary>
    public void UnLoadResource()
    {
        if (EntityObj is not { } model)
            return;

        Owner.Publish(new GameObjectUnloadEvent(model));
        RecycleModel();
    }

    /// <summary>Shows or hides the model alone.</summary>
    public void ObjActive(bool active) => EntityObj?.SetActive(active);

    public void RootActive(bool active) => RootObject.SetActive(active);

    /// <summary>Moves the root to the entity's pose, as each frame does.</summary>
    public void FollowPose()
    {
        RootObject.SetLocalPose(Owner.position.WithZ(), Owner.rotation);
    }

    public override void DoAwake()
    {
        if (!RootObject.IsAlive())
            MakeRoot();

        RootObject.SetParent(m_Root);
        RootObject.SetActive(true);
        Owner.Register<EntityDeadEvent>(this);
        Owner.Register<EntityFakeDeadEvent>(this);
        Owner.Register<EntityReliveEvent>(this);
    }

    public override void DoStart()
    {
        FollowPose();
        if (m_ResId <= 0)
            SetModel(ConfiguredResId());
    }

    public override void Update() => FollowPose();

    public override void DoDestroy()
    {
        RecycleModel();
        while (m_AttachedEffects is { Count: > 0 } attached)
            attached[^1].End();
        if (RootObject.IsAlive())
            RootObject.SetActive(false);

        m_Root = null;
        m_ResId = 0;
        m_TempResID = 0;
        base.DoDestroy();
    }

    void IEntityListener<EntityDeadEvent>.On(EntityDeadEvent e) => RootActive(false);

    void IEntityListener<EntityFakeDeadEvent>.On(EntityFakeDeadEvent e) => ObjActive(false);

    void IEntityListener<EntityReliveEvent>.On(EntityReliveEvent e) => ObjActive(true);

    private void MakeRoot()
    {
        RootObject = new SceneObject("Unused", m_Root) { NameSource = () => IsInPool ? null : $"{Owner.Id}_{Owner.ConfigID}" };
        m_EmitterObject = null;
        m_SquadronObject = null;
    }

    /// <summary>A player has none: its airframe chooses.</summary>
    private int ConfiguredResId() => entityType switch
    {
        EntityType.Bullet when BulletInfoCategory.Instance.Get(Owner.ConfigID) is { } bullet =>
            OpponentTwin(BulletEffectCategory.Instance.Get(bullet._BulletEffectId)?._ResId ?? 0),
        EntityType.Enemy => MonsterCategory.Instance.Get(Owner.ConfigID)?._ResId ?? 0,
        _ => 0,
    };

    // An opponent fires the player's own kinds of shot. Where such a shot has a twin drawn as enemy fire, at its id plus
    // the opponent's offset as its sounds have, the opponent's shows that, so that nobody takes them for their own.
    private int OpponentTwin(int resId) =>
        resId > 0 && Owner is BulletEntity shot
        && EntitySystem.Instance.GetEntity(shot.ActorID)?.GetComponent<PlayerInfoComponent>() is { SoundOffset: > 0 and var offset }
        && PrefabResTableCategory.Instance.Get(resId + offset) is not null
            ? resId + offset
            : resId;

    private void ReloadModel()
    {
        UnLoadResource();
        LoadResource(WantedResId).Coroutine();
    }

    private async ATaskNothing LoadResource(int resId)
    {
        int use = UseStamp;
        if (await SceneObjectLoader.Spawn(resId, active: false) is not { } model)
            return;

        if (use == UseStamp && resId == WantedResId && EntityObj == null)
            Place(model, resId);
        else
            SceneObjectLoader.Recycle(model);
    }

    private void Place(SceneObject model, int resId)
    {
        EntityObj = model;
        SceneObjectLoader.Attach(model, RootObject);
        if (entityType == EntityType.Bullet)
            DrawOrder.ApplyToEffect(model, resId);
        else
            DrawOrder.ApplyToCraft(model, resId);

        if (ModelLayer() is { } layer)
            model.SetLayerWithChildren(layer);

        model.SetActive(true);
        Owner.IsObjectReady = true;
        Owner.Publish(new GameObjectReadyEvent(model));

        // A handler may have changed the model again, or destroyed the entity.
        if (EntityObj == model)
            Owner.Publish(new AfterGameObjectReadyEvent(model));
    }

    // The enemy's layers are not what their names suggest, but every local layer meets each of them.
    private int? ModelLayer()
    {
        bool isBullet = entityType == EntityType.Bullet;
        bool isMissile = isBullet && Owner.GetComponent<BulletDataComponent>()?.BulletType == eBulletType.Missile;
        return Owner.campType switch
        {
            CampType.Player when isMissile => BattleLayers.LocalMissle,
            CampType.Player => isBullet ? BattleLayers.LocalBullet : BattleLayers.LocalPlane,
            CampType.Enemy when isMissile => BattleLayers.EnemyPlane,
            CampType.Enemy => isBullet ? BattleLayers.EnemyMissle : BattleLayers.EnemyBullet,
            _ => null,
        };
    }

    private void RecycleModel()
    {
        SceneObjectLoader.Recycle(EntityObj);
        EntityObj = null;
    }
}
