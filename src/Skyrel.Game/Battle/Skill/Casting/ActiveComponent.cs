namespace Skyrel.Game;

/// <summary>A castable skill's state machine: cooling down, waiting for a request, chanting, firing. One step a frame.</summary>
public sealed class ActiveComponent : SkillBaseComponent
{
    /// <summary>Actions can make skills cast each other in a ring, so one cast sets off no more than this many.</summary>
    public const int MaxForcedCasts = 32;

    private static int s_CastDepth;
    private static int s_ForcedCasts;

    private ActiveCondition? m_TargetCondition;

    // Boxed once, because a skill without a target asks in every frame.
    private object? m_TargetType;
    private bool m_Enabled = true;

    public enum eSkillState
    {
        None = 0,
        CD = 1,
        Wait = 2,
        Chant = 3,
        Spell = 4,
    }

    public eSkillState State { get; private set; }

    private SkillCDComponent? Cooldown => Owner.GetComponent<SkillCDComponent>();

    private bool IsCasting => State is eSkillState.Chant or eSkillState.Spell;

    /// <summary>Starts the chant, and says so, if the skill is waiting and may be cast.</summary>
    public bool TrySpellSkill()
    {
        if (State != eSkillState.Wait || !CanSpellSkill())
            return false;

        State = eSkillState.Chant;
        Owner.Publish(new SkillEntityChantEvent(SkillID));
        return true;
    }

    public bool CanSpellSkill() =>
        m_Enabled && !Actor.bDead && Cooldown?.CheckCD() == true && m_TargetCondition?.DoCheck(m_TargetType) != false;

    /// <summary>Fires at once, whatever the state and the cooldown. The skill may be gone when this returns.</summary>
    public void ForceSpellSkill()
    {
        if (s_CastDepth == 0 || ++s_ForcedCasts <= MaxForcedCasts)
            DoSpellSkill();
    }

    /// <summary>Makes the skill ready, unless it is being cast.</summary>
    public void ClearCD()
    {
        if (IsCasting || Cooldown is not { } cooldown)
            return;

        cooldown.ClearCD();
        Enter(eSkillState.Wait, enabled: true);
    }

    /// <summary>Starts a full cooldown, unless the skill is being cast.</summary>
    public void ResetCD()
    {
        if (IsCasting || Cooldown is not { } cooldown)
            return;

        cooldown.ResetCD();
        Enter(eSkillState.CD, enabled: true);
    }

    /// <summary>Drops a cast under way and refuses others until the cooldown is cleared or reset.</summary>
    public void Disable()
    {
        if (Cooldown is not { } cooldown)
            return;

        cooldown.Disable();
        Enter(eSkillState.Wait, enabled: false);
    }

    public override void DoStart()
    {
        State = eSkillState.CD;
        SetTargetType(Skill.Row._TargetType);
        Owner.Register<SkillEntityChantInterruptEvent>(OnChantInterrupted);
        Owner.Register<SkillModifiedEvent>(OnSkillModified);
    }

    public override void Update()
    {
        if (!m_Enabled)
            return;

        switch (State)
        {
            case eSkillState.CD when Cooldown?.CheckCD() == true:
                State = eSkillState.Wait;
                break;
            case eSkillState.Chant when Owner.GetComponent<SkillChantComponent>()?.IsChantOver() == true:
                State = eSkillState.Spell;
                break;
            case eSkillState.Spell:
                Fire();
                break;
        }
    }

    public override void Clear()
    {
        m_TargetCondition = null;
        m_TargetType = null;
        Enter(eSkillState.None, enabled: true);
        base.Clear();
    }

    private void Enter(eSkillState state, bool enabled)
    {
        State = state;
        m_Enabled = enabled;
    }

    private void Fire()
    {
        int use = UseStamp;
        try
        {
            DoSpellSkill();
        }
        finally
        {
            // Even after a failing listener, or the skill would fire and fail again in every frame.
            if (use == UseStamp)
                State = eSkillState.CD;
        }
    }

    private void DoSpellSkill()
    {
        // Read first: a listener may remove the skill, and the actor still hears of the cast.
        int id = SkillID;
        var actor = new PooledRef<ActorEntity>(Actor);
        s_CastDepth++;
        try
        {
            Owner.Publish(new SkillEntitySpellEvent(id));
            actor.Value?.Publish(new ActorEntitySpellEvent(id));
        }
        finally
        {
            if (--s_CastDepth == 0)
                s_ForcedCasts = 0;
        }
    }

    private void SetTargetType(int targetType)
    {
        m_TargetType = targetType;
        if (targetType != 0)
            m_TargetCondition = Actor.GetComponent<ConditionComponent>()?.AddOrGetCheck(eConditionType.HasCampType);
    }

    private void OnChantInterrupted(SkillEntityChantInterruptEvent ev) => Enter(eSkillState.CD, enabled: true);

    private void OnSkillModified(SkillModifiedEvent ev)
    {
        if (ev.type == ESkillColType._TargetType)
            SetTargetType((int)Skill.GetSkillParam(ev.type));
    }
}
