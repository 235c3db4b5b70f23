namespace Skyrel.Game;

/// <summary>The kind of entity on which an action works; on the other kind it does nothing.</summary>
public enum ActionHost
{
    Any,
    Buff,
    Skill,
}

/// <summary>Who gets the buff that a hit brings. Any other number counts as <see cref="ToBeHiter"/>.</summary>
public enum BuffTargetType
{
    ToMe = 1,
    ToBeHiter = 2,
}

/// <summary>What the game's actions share: their actor, their parameters, and the steps that most rules are made of.</summary>
/// <remarks>
/// Whatever an action sets off may remove its own buff or skill. The actor then reads as null and every parameter as 0, and
/// the steps below do nothing; so a rule changes its own fields before it calls out, never after.
/// </remarks>
/// <param name="leastParams">A shorter list of parameters is ignored as a whole.</param>
/// <param name="host">Where the action works.</param>
public abstract class ActorAction(int leastParams, ActionHost host = ActionHost.Any) : ActionBase
{
    private const float RowLifeTime = -1;
    private const float EffectSeconds = 3;

    private PooledRef<ActorEntity> m_Actor;
    private float[]? m_Rest;

    protected ActorEntity? OwnerActor => m_Actor.Value;

    /// <summary>Empty until a list that is long enough was given.</summary>
    protected float[] Params { get; private set; } = [];

    protected bool HasParams => Params.Length > 0;

    /// <summary>The buff's or the skill's id, under which shields and modifiers are filed.</summary>
    protected int SourceID => Owner?.ConfigID ?? 0;

    /// <summary>The id of the entity that gave the buff which carries this action.</summary>
    protected long CasterID => (Owner as BuffEntity)?.Info.CasterID ?? -1;

    protected BuffComponent? Buffs => OfActor<BuffComponent>();

    protected SkillComponent? Skills => OfActor<SkillComponent>();

    protected StatusComponent? Status => OfActor<StatusComponent>();

    protected AttrCollection? Attributes => OfActor<AttrCollection>();

    public override void Init(float[] parmas)
    {
        if ((host, Owner) is (ActionHost.Buff, not BuffEntity) or (ActionHost.Skill, not SkillEntity))
            return;

        m_Actor = Actor;
        if (OwnerActor == null || parmas.Length < leastParams)
            return;

        Params = parmas;
        m_Rest = null;
        OnParamsRead();
    }

    public override void Begin()
    {
    }

    public override void DoAction()
    {
    }

    public override void End() => UnRegisterAll();

    public override void Clear()
    {
        m_Actor = default;
        m_Rest = null;
        Params = [];
        base.Clear();
    }

    /// <param name="entity">Whom the question is about.</param>
    /// <param name="condition">The question.</param>
    /// <param name="param">Boxed once by a caller that asks in every frame or at every hit.</param>
    protected static bool Holds(BaseEntity? entity, eConditionType condition, object? param) =>
        entity?.GetComponent<ConditionComponent>()?.AddOrGetCheck(condition)?.DoCheck(param) == true;

    protected static bool HasBuff(BaseEntity? entity, int buffId) =>
        entity?.GetComponent<BuffComponent>()?.HasBuff(buffId) == true;

    /// <summary>Whether the target has no health left, be it dead or waiting for a relive.</summary>
    protected static bool IsKill(AfterActorDamageTargetEvent e) => e.Target?.GetComponent<HealthComponent>()?.IsDead() == true;

    /// <summary>New parameters were accepted: the place for what is worked out only once.</summary>
    protected virtual void OnParamsRead()
    {
    }

    protected float Float(int index) => index < Params.Length ? Params[index] : 0;

    protected int Int(int index) => (int)Float(index);

    /// <summary>The trailing parameters, which go to a buff in place of its row's even when there are none.</summary>
    protected float[] Rest(int from) => m_Rest ??= from < Params.Length ? Params[from..] : [];

    /// <summary>The buff given by the parameters "id, the buff's parameters", from an index on.</summary>
    protected BuffGrant BuffAt(int index) => new(Int(index), Rest(index + 1), OwnerActor?.Id ?? -1) { IsQuiet = true };

    /// <summary>The buff given by the parameters "id, seconds, the buff's parameters", from an index on.</summary>
    protected BuffGrant TimedBuffAt(int index) => new(Int(index), Rest(index + 2), OwnerActor?.Id ?? -1, Float(index + 1));

    /// <summary>As <see cref="TimedBuffAt"/>, but -1 seconds stands for the life time of the buff's row.</summary>
    protected BuffGrant OptionallyTimedBuffAt(int index) =>
        Float(index + 1) == RowLifeTime ? TimedBuffAt(index) with { LifeTime = null } : TimedBuffAt(index);

    /// <summary>The actor or the target of its hit, as the <see cref="BuffTargetType"/> at an index says.</summary>
    protected CombatEntity? ReceiverAt(int index, CombatEntity target) =>
        (BuffTargetType)Int(index) == BuffTargetType.ToMe ? OwnerActor : target;

    protected T? OfActor<T>()
        where T : class => OwnerActor?.GetComponent<T>();

    /// <summary>Subscribes to an event of the actor until <see cref="End"/>.</summary>
    protected void Listen<T>(Action<T> handler) => OwnerActor?.Register(handler);

    /// <summary>Subscribes, until <see cref="End"/>, to the deaths of the actors of one row that are alive now.</summary>
    protected void WatchDeaths(int configId, Action<EntityDeadEvent> handler)
    {
        foreach (var actor in LivingActors.OfKind(configId))
            actor.Register(handler);
    }

    protected double ValueOf(EAttributeRuleID attribute) => Attributes?.GetAttrValue(attribute) ?? 0;

    protected ulong AttackTimes(float multiple) => (ulong)(ValueOf(EAttributeRuleID.AttackPower) * multiple);

    /// <summary>A roll of the actor's, which its luck improves.</summary>
    protected bool Roll(float chance) => OfActor<LuckComponent>()?.SelfProbability(chance) == true;

    protected bool SkillHasTag(int skillId, eSkillTag tag) => Skills?.GetSkillEntity(skillId)?.Info.CheckTag(tag) == true;

    /// <summary>Whether the actor's airframe fires this type of bullet.</summary>
    protected bool AirFrameFires(eBulletType type) => Holds(OwnerActor, eConditionType.EquippedAirFrameType, type);

    /// <summary>Whether the actor's squadron fires this type of bullet.</summary>
    protected bool WingmanFires(eBulletType type) => Holds(OwnerActor, eConditionType.EquippedWingmanType, type);

    protected bool IsDebuffOnAnother(ActorCastBuffEvent e) => e.BuffType == eBuffType.Debuff && e.Target != OwnerActor;

    /// <summary>Deals a multiple of the actor's attack power, which neither defence nor shields lessen.</summary>
    protected void DealDamage(CombatEntity? target, float attackMultiple, eDamageType type)
    {
        if (target == null || OwnerActor is not { } actor)
            return;

        target.Publish(new OnDamageEvent(new DamageInfo { DamageType = type, Damage = AttackTimes(attackMultiple) }, actor));
    }

    /// <summary>Shows an effect on an entity, in place of the last one of that id.</summary>
    protected void ShowEffect(int effectId, BaseEntity? on, float seconds = EffectSeconds)
    {
        if (effectId > 0)
            OfActor<EffectComponent>()?.SetParentEffect(effectId, on, Vector2.Zero, seconds, maxCount: 1);
    }
}
