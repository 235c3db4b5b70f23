namespace Skyrel.Game;

/// <summary>A skill's first component: says what kind of skill it is, and adds the components that this kind needs.</summary>
public sealed class SkillInfoComponent : SkillBaseComponent
{
    private int m_Tag;

    public eSkillType SkillType { get; private set; }

    public eSkillProp SkillProp { get; private set; }

    public int NeedTarget { get; private set; }

    public int TargetType { get; private set; }

    /// <summary>Above 0 for a child skill, which has no cooldown and is only ever cast by force.</summary>
    public int ParentSkillID { get; private set; }

    public bool IsCastable => SkillType is eSkillType.Active or eSkillType.Wingman;

    public void Init()
    {
        var row = Skill.Row;
        SkillType = (eSkillType)row._SkillType;
        SkillProp = (eSkillProp)row._SkillProp;
        NeedTarget = row._NeedTarget;
        TargetType = row._TargetType;
        ParentSkillID = row._ParentSkill;
        m_Tag = FlagWord.From(row.Get_SkillTagSpan());
        Compose();
    }

    public void SetTag(eSkillTag flag) => m_Tag |= FlagWord.From([(int)flag]);

    public bool CheckTag(eSkillTag flag) => flag > 0 && FlagWord.Has(m_Tag, (int)flag);

    public override void DoStart() => Owner.Register<SkillModifiedEvent>(OnSkillModified);

    public override void Clear()
    {
        SkillType = eSkillType.None;
        SkillProp = eSkillProp.Normal;
        NeedTarget = 0;
        TargetType = 0;
        ParentSkillID = 0;
        m_Tag = 0;
        base.Clear();
    }

    // The order is that of updates and of event handlers: the cooldown ticks before the cast state moves, and so on.
    private void Compose()
    {
        if (IsCastable)
        {
            if (ParentSkillID <= 0)
                Owner.RegisterComponent<SkillCDComponent>();
            Owner.RegisterComponent<ActiveComponent>();
            Owner.RegisterComponent<SkillChantComponent>();
            Owner.RegisterComponent<FireComponent>();
        }

        if (SkillType == eSkillType.Active)
            Owner.RegisterComponent<DurationComponent>();
        if (Skill.Row._SkillBuffInfo?._BuffTarget == (int)eSkillBuffTarget.Self)
            Owner.RegisterComponent<SkillBuffComponent>();
        if (SkillProp == eSkillProp.Ultimate)
            Owner.RegisterComponent<SkillClearScreenComponent>();

        if (SkillType == eSkillType.Active && EffectRow is { } effect)
        {
            Owner.RegisterComponent<SkillEffectComponent>();
            if (effect._SkillSoundId > 0 || effect._ChantSoundId > 0)
                Owner.RegisterComponent<SkillSoundComponent>();
        }
    }

    private void OnSkillModified(SkillModifiedEvent ev)
    {
        if (ev.type == ESkillColType._NeedTarget)
            NeedTarget = (int)Skill.GetSkillParam(ev.type);
    }
}
