/*
 * Builds players, monsters, bullets, buffs and skills from pooled parts. Each maker checks its
 * config rows first if it needs any, takes an entity with its identity filled in, registers the
 * components in a fixed order and hands over the start data. Actors and bullets then go through
 * Launch, which wakes them, puts them in EntitySystem and starts them. Buffs and skills are woken
 * and started here but stay out of that registry, so the caller must keep the returned object. The
 * id counter and LocalGuid are shared static state, and LocalGuid has to be set before
 * CreatePlayer compares against it.
 */
namespace Skyrel.Game;

/// <summary>The only maker of battle entities.</summary>
/// <remarks>
/// The order in which components are registered here is the order in which they wake, start, update and are destroyed,
/// and so the order in which they hear of an event. Several rules rest on it.
/// </remarks>
public static class EntityCreater
{
    private const int FirstGuid = 10;
    private const float FacingUp = 0;
    /// <summary>
    /// Degrees, as BaseEntity.Angle takes them: a half turn has Z = 1 and W = 0, so Turn.Forward
    /// gives (0, 1 - 2) = (0, -1), straight down.
    /// </summary>
    private const float FacingDown = 180;

    /// <summary>Seconds for which a dead actor stays, so that its death effects play out.</summary>
    private const float ActorRemovalDelay = 4;

    /// <summary>
    /// The next id to try. It only rises between resets, and that alone keeps the ids of buffs and
    /// skills apart, as the registry does not know them.
    /// </summary>
    private static long s_GuidBegin = FirstGuid;

    /// <summary>The local player's id, which the scripts set before the first battle.</summary>
    public static long LocalGuid { get; set; }

    /// <summary>Makes the local player, or for any other id an arena opponent.</summary>
    public static ActorEntity CreatePlayer(long guid, Vector2 pos, ePlayerSource source)
    {
        // Decides camp, facing and two extra components. With LocalGuid 7, guid 7 makes a player
        // in the Player camp facing up, and guid 8 an opponent in the Enemy camp facing down.
        bool isLocal = guid == LocalGuid;
        var player = Acquire<ActorEntity>(guid, 0, EntityType.Player, isLocal ? CampType.Player : CampType.Enemy);
        player.SetInfo(pos, isLocal ? FacingUp : FacingDown);
        if (isLocal)
        {
            player.RegisterComponent<PlayerControlComponent>();
            player.RegisterComponent<BeStruckComponent>();
        }

        player.RegisterComponent<PlayerInfoComponent>().PlayerSource = source;
        // The entity's Register and Publish go through this component and silently do nothing
        // before it is added. Components registered earlier can therefore subscribe from DoAwake
        // on, but not while they are being bound.
        player.RegisterComponent<EntityEventComponent>();
        player.RegisterComponent<SkillComponent>();
        player.RegisterComponent<CDComponent>();
        player.RegisterComponent<CollisionComponent>();
        // Starts at rest: speed and acceleration are 0. The angle goes in without the minus sign
        // that CreateBullet uses, which makes no difference for 0 and 180 degrees. SetInfo must
        // have run before, or the angle would not be this player's.
        player.RegisterComponent<MoveComponent>().Go(player.Angle, 0, 0, MoveComponent.NoMaxSpeed);
        player.RegisterComponent<BaseAttrComponent>();
        player.RegisterComponent<AttrCollection>();
        player.RegisterComponent<GameObjectComponent>().SetRoot(LevelManager.Instance.LevelRoot);
        player.RegisterComponent<AiControlComponent>();
        player.RegisterComponent<LuaCallComponent>();
        player.RegisterComponent<PartComponent>();
        player.RegisterComponent<EffectComponent>();
        player.RegisterComponent<ReliveComponent>();
        player.RegisterComponent<HudComponent>();
        player.RegisterComponent<BuffComponent>();
        player.RegisterComponent<HealthComponent>();
        player.RegisterComponent<ConditionComponent>();
        player.RegisterComponent<BeHitComponent>();
        player.RegisterComponent<StatusComponent>();
        player.RegisterComponent<ShieldComponent>();
        player.RegisterComponent<AnimatorComponent>();
        player.RegisterComponent<WakeflameComponent>();
        player.RegisterComponent<SquadronComponent>();
        player.RegisterComponent<ShimmerComponent>();
        player.RegisterComponent<AirFrameComponent>();
        player.RegisterComponent<TransformComponent>();
        player.RegisterComponent<SilenceComponent>();
        player.RegisterComponent<LuckComponent>();
        player.RegisterComponent<CureComponent>();
        player.RegisterComponent<TimeDelayDestoryComponent>().SetTimer(ActorRemovalDelay);
        return Launch(player);
    }

    /// <summary>Makes a monster; null when it has no row.</summary>
    public static ActorEntity? CreateEnmey(int id, Vector2 pos, eMonsterSource source)
    {
        // Checked before anything is acquired, so a missing row takes no entity from the pool and
        // uses up no id.
        if (MonsterCategory.Instance.Get(id) == null)
            return null;

        var monster = Acquire<ActorEntity>(NextGuid(), id, EntityType.Enemy, CampType.Enemy);
        monster.SetInfo(pos, FacingDown);
        // Set ahead of Launch, so that every component can read the source when it wakes.
        monster.RegisterComponent<MonsterInfoComponent>().MonsterSource = source;
        monster.RegisterComponent<EntityEventComponent>();
        monster.RegisterComponent<SkillComponent>();
        monster.RegisterComponent<CDComponent>();
        monster.RegisterComponent<CollisionComponent>();
        monster.RegisterComponent<LevelInfoComponent>();
        monster.RegisterComponent<MoveComponent>();
        monster.RegisterComponent<BaseAttrComponent>();
        monster.RegisterComponent<AttrCollection>();
        monster.RegisterComponent<GameObjectComponent>().SetRoot(LevelManager.Instance.LevelRoot);
        monster.RegisterComponent<PartComponent>();
        monster.RegisterComponent<EffectComponent>();
        monster.RegisterComponent<HudComponent>();
        monster.RegisterComponent<BuffComponent>();
        monster.RegisterComponent<HealthComponent>();
        monster.RegisterComponent<ConditionComponent>();
        monster.RegisterComponent<BeHitComponent>();
        monster.RegisterComponent<StatusComponent>();
        monster.RegisterComponent<ShieldComponent>();
        monster.RegisterComponent<ShimmerComponent>();
        monster.RegisterComponent<SilenceComponent>();
        monster.RegisterComponent<AIBehaviorComponent>();
        monster.RegisterComponent<LuckComponent>();
        monster.RegisterComponent<CureComponent>();
        monster.RegisterComponent<TimeDelayDestoryComponent>().SetTimer(ActorRemovalDelay);
        return Launch(monster);
    }

    /// <summary>Makes a bullet; null when it has no row.</summary>
    /// <param name="degree">Counter-clockwise from straight up.</param>
    /// <param name="index">The bullet's place in the bullet list of the skill that fires it.</param>
    public static BulletEntity? CreateBullet(int id, Vector2 pos, float degree, BaseEntity ownerEntity, int skillID, int index)
    {
        if (BulletInfoCategory.Instance.Get(id) is not { } row)
            return null;

        // The bullet copies its owner's camp at this moment, so it is hostile to whatever its
        // owner is hostile to.
        var bullet = Acquire<BulletEntity>(NextGuid(), id, EntityType.Bullet, ownerEntity.campType);
        bullet.SetInfo(pos, degree);
        bullet.ActorID = ownerEntity.Id;
        bullet.RegisterComponent<EntityEventComponent>();
        bullet.RegisterComponent<CollisionComponent>();
        bullet.RegisterComponent<BulletDataComponent>().InitData(ownerEntity, skillID, index);
        bullet.RegisterComponent<GameObjectComponent>().SetRoot(LevelManager.Instance.LevelRoot);
        bullet.RegisterComponent<PartComponent>();
        bullet.RegisterComponent<BaseAttrComponent>();
        bullet.RegisterComponent<AttrCollection>();
        var move = bullet.RegisterComponent<MoveComponent>();
        var info = bullet.RegisterComponent<BulletInfoComponent>();
        // Called here instead of waiting for the wake pass, because the flags are asked for just
        // below, before Launch.
        info.Init();
        bullet.RegisterComponent<BulletHealthComponent>();
        bullet.RegisterComponent<HitComponent>();
        bullet.RegisterComponent<CarryInfoComponent>();
        bullet.RegisterComponent<ScanComponent>();
        bullet.RegisterComponent<TimeDelayDestoryComponent>();
        bullet.RegisterComponent<BulletFlyComponent>();
        bullet.RegisterComponent<BulletSoundComponent>();
        // The three flag tests allow at most 2 x 2 x 2 = 8 component orders, and bullets with the
        // same order share one ComponentLayout. LinkEntity receives null when the owner is not a
        // CombatEntity.
        if (info.CheckFlag(eBulletFlag.FollowOwner))
            bullet.RegisterComponent<LinkComponent>().LinkEntity(ownerEntity as CombatEntity);
        if (info.CheckFlag(eBulletFlag.BindEmitter))
            bullet.RegisterComponent<LinkEmitterComponent>();
        if (info.CheckFlag(eBulletFlag.Rebound))
            bullet.RegisterComponent<ReboundComponent>();
        bullet.RegisterComponent<EffectComponent>();
        Launch(bullet);

        // The pose is read again, because a target lock may have turned the bullet as it woke.
        if (row._FlyType == (int)FlyType.Straight)
        {
            // Angle counts counter-clockwise and MoveComponent is given the opposite sign. A
            // bullet made with degree -30 reads back as 330, so its heading is -330, the same
            // direction as 30 clockwise. Other fly types get no motion here.
            float heading = -bullet.Angle;
            move.Go(heading, row._Speed, row._AccelerationSpeed, row._MaxSpeed);
            move.Look(heading, row._AngularSpeed, bInstant: false);
        }

        return bullet;
    }

    /// <summary>Makes a buff for <see cref="BuffComponent"/> to add; null when it has no row or no action.</summary>
    public static BuffEntity? CreateBuff(BuffLaunchInfo buffLaunchInfo, ActorEntity? owner, long casterID)
    {
        // The row of level 1 decides the action whatever level is launched; the launched level
        // only goes into the buff. Both checks come before Acquire, so a refusal leaves no
        // half-built buff behind.
        if (BuffInfoCategory.Instance.GetBuff(buffLaunchInfo._BuffID, 1) is not { _ActionType: > 0 } row
            || ActionSystem.Instance.CreateAction(row._ActionType) is not { } action)
        {
            return null;
        }

        var buff = Acquire<BuffEntity>(NextGuid(), buffLaunchInfo._BuffID, EntityType.Buff, CampType.None);
        buff.Level = buffLaunchInfo._Level;
        buff.Actor = owner;
        buff.RegisterComponent<EntityEventComponent>();
        buff.RegisterComponent<BuffInfoComponent>().Init(buffLaunchInfo, casterID);
        buff.RegisterComponent<BuffEffectComponent>();
        // Registered under its runtime class, and before Init, so that the action already has its
        // Owner when it receives its parameters.
        buff.RegisterComponent(action);
        action.Init(buffLaunchInfo._params);
        buff.DoAwake();
        buff.DoStart();
        return buff;
    }

    /// <summary>Makes a skill for <see cref="SkillComponent"/> to add; null when it has no row or no actor.</summary>
    public static SkillEntity? CreateSkill(int id, ActorEntity? actor, int level)
    {
        if (actor == null || SkillInfoCategory.Instance.Get(id) is not { } row)
            return null;

        var skill = Acquire<SkillEntity>(NextGuid(), id, EntityType.Skill, actor.campType);
        // These fields are filled before the first component is registered, because
        // SkillInfoComponent's Init runs at once and not in the wake pass.
        skill.Actor = actor;
        skill.Row = row;
        skill.Level = level;
        skill.SkillType = (eSkillType)row._SkillType;
        skill.RegisterComponent<SkillInfoComponent>().Init();
        skill.RegisterComponent<ConditionComponent>();
        skill.RegisterComponent<EntityEventComponent>();
        skill.RegisterComponent<SkillCarryBuffComponent>();
        skill.RegisterComponent<SkillToLuaComponent>();
        skill.RegisterComponent<SkillModifyComponent>();
        skill.RegisterComponent<SkillAutoComponent>();
        skill.RegisterComponent<SkillPositionComponent>();
        // Unlike a buff, a skill is still made without an action; it then lacks
        // SkillActionComponent too. When both exist, that component wakes and updates ahead of the
        // action.
        if (ActionSystem.Instance.CreateAction(row._ActionType) is { } action)
        {
            skill.RegisterComponent<SkillActionComponent>();
            skill.RegisterComponent(action);
            // The spread builds a new collection, so the action does not hold the row's own
            // parameters.
            action.Init([.. row.Get_ActionParamsSpan()]);
        }

        skill.DoAwake();
        skill.DoStart();
        return skill;
    }

    /// <summary>
    /// Sets the identity before any component exists, since a component reads its entityType from
    /// the owner and may do so as soon as it is bound.
    /// </summary>
    private static T Acquire<T>(long id, int configId, EntityType type, CampType camp)
        where T : BaseEntity, new()
    {
        var entity = ReferencePool.Acquire<T>();
        entity.Id = id;
        entity.ConfigID = configId;
        entity.entityType = type;
        entity.campType = camp;
        return entity;
    }

    /// <summary>Registers an entity between its two passes, so that lookups find it while it starts.</summary>
    private static T Launch<T>(T entity)
        where T : BaseEntity
    {
        entity.DoAwake();
        // While waking, the entity cannot be found by its id. Adding it destroys a registered
        // entity with the same id, so creating a player anew replaces the old one, after the new
        // one has woken.
        EntitySystem.Instance.AddEntity(entity);
        entity.DoStart();
        return entity;
    }

    // Players bring their own ids, which may lie in the counter's way.
    private static long NextGuid()
    {
        // LocalGuid is tested separately because the local player may not be registered yet. With
        // the counter at 10, LocalGuid 11 and an opponent registered as 12, the calls return 10
        // and then 13.
        while (s_GuidBegin == LocalGuid || EntitySystem.Instance.GetEntity(s_GuidBegin) != null)
            s_GuidBegin++;
        return s_GuidBegin++;
    }

    [StateReset]
    private static void ResetState()
    {
        // Until LocalGuid is set again, a player made with any id but 0 counts as an opponent. Ids
        // start over as well, so one remembered from before may come to name another entity.
        LocalGuid = 0;
        s_GuidBegin = FirstGuid;
    }
}
