namespace Skyrel.Game;

/// <summary>A skill's cooldown, shortened by the actor's attributes and shown on the local player's button.</summary>
public sealed class SkillCDComponent : SkillBaseComponent
{
    /// <summary>Seconds, for a row that gives none.</summary>
    private const float DefaultCoolDown = 0.1f;

    /// <summary>Keeps a bonus of -1 or less from making a wait endless, or negative and so the shortest of all.</summary>
    private const double SlowestRate = 0.01;

    private float m_OriCoolDown;
    private bool m_CannSpell;
    private bool m_BeginTimer = true;

    /// <summary>Null for a normal attack that is a beam: it burns on, so nothing speeds it up.</summary>
    private EAttributeRuleID? m_ScalingAttr;

    /// <summary>Seconds that the next cooldown takes.</summary>
    public float CoolDown { get; private set; }

    /// <summary>Seconds left of the running cooldown.</summary>
    public float LastTime { get; private set; }

    private AttrCollection? Attrs => Actor.GetComponent<AttrCollection>();

    /// <summary>A wait under a speed bonus: 1 halves it, and -0.5 doubles it.</summary>
    public static float Hasten(float seconds, double bonus) => (float)(seconds / Math.Max(1 + bonus, SlowestRate));

    /// <summary>Whether the cooldown is over.</summary>
    public bool CheckCD() => m_CannSpell;

    public void ResetCD()
    {
        Set(ready: false, running: true, CoolDown);
        ShowRemaining();
    }

    public void ClearCD()
    {
        Set(ready: true, running: true, 0);
        Show(SkillState.Play);
    }

    public void Disable()
    {
        Set(ready: false, running: false, 0);
        Show(SkillState.Disable);
    }

    /// <summary>Takes seconds off the running cooldown.</summary>
    public void ReduceCD(float fValue)
    {
        if (m_CannSpell)
            return;

        LastTime -= fValue;
        BecomeReadyIfOver();
    }

    public override void DoAwake() => Show(SkillState.Play);

    public override void DoStart()
    {
        var info = Skill.Info;
        if (info.SkillProp != eSkillProp.Normal)
            m_ScalingAttr = EAttributeRuleID.CooldownReduction;
        else if (!info.CheckTag(eSkillTag.Laser))
            m_ScalingAttr = EAttributeRuleID.AttackSpeed;

        if (m_ScalingAttr is { } attr)
            Attrs?.AddAttrUpdEve((int)attr, OnAttrChanged);

        var row = Skill.Row;
        float coolDown = row._CoolDown == 0 ? DefaultCoolDown : row._CoolDown;
        SetBase(row._Charging > 0 ? row._Charging : coolDown);

        Owner.Register<SkillEntitySpellEvent>(OnSpellSkill);
        Owner.Register<SkillEntityChantInterruptEvent>(OnChantInterrupted);
        Owner.Register<SkillDurationBeginEvent>(OnDurationBegin);
        Owner.Register<SkillDurationEndEvent>(OnDurationEnd);
        Owner.Register<SkillModifiedEvent>(OnSkillModified);

        if (info.SkillProp == eSkillProp.Ultimate)
            ResetCD();
        else
            Set(ready: true, running: true, CoolDown);
    }

    public override void Update()
    {
        if (!m_BeginTimer)
            return;

        // Said in every frame, because the scripts may bind a button at any time.
        if (m_CannSpell)
        {
            Show(SkillState.Play);
            return;
        }

        LastTime -= Clock.Delta;
        ShowRemaining();
        BecomeReadyIfOver();
    }

    public override void DoDestroy()
    {
        if (m_ScalingAttr is { } attr)
            Attrs?.RemoveAttrUpdEve((int)attr, OnAttrChanged);
        base.DoDestroy();
    }

    public override void Clear()
    {
        Set(ready: false, running: true, 0);
        CoolDown = 0;
        m_OriCoolDown = 0;
        m_ScalingAttr = null;
        base.Clear();
    }

    private void Set(bool ready, bool running, float secondsLeft)
    {
        m_CannSpell = ready;
        m_BeginTimer = running;
        LastTime = secondsLeft;
    }

    private void SetBase(float seconds)
    {
        m_OriCoolDown = seconds;
        Scale(m_ScalingAttr is { } attr ? Attrs?.GetAttrValue(attr) ?? 0 : 0);
    }

    private void Scale(double bonus) => CoolDown = Hasten(m_OriCoolDown, bonus);

    private void BecomeReadyIfOver()
    {
        if (LastTime > 0)
            return;

        m_CannSpell = true;
        Show(SkillState.Play);
    }

    private void Show(SkillState state)
    {
        if (Actor.IsLocalPlayer && !UISkillStateController.CheckState(SkillID, state))
            UISkillStateController.SetState(SkillID, state);
    }

    private void ShowRemaining()
    {
        if (Actor.IsLocalPlayer)
            UISkillStateController.SetSkillCD(SkillID, CoolDown, LastTime);
    }

    private void OnAttrChanged(int id, double val) => Scale(val);

    // With a duration window the cooldown starts when the window closes.
    private void OnSpellSkill(SkillEntitySpellEvent ev)
    {
        if (Owner.GetComponent<DurationComponent>() is { bDuration: true })
            m_CannSpell = false;
        else
            ResetCD();
    }

    private void OnChantInterrupted(SkillEntityChantInterruptEvent ev) => ResetCD();

    private void OnDurationBegin(SkillDurationBeginEvent ev) => m_BeginTimer = false;

    private void OnDurationEnd(SkillDurationEndEvent ev) => ResetCD();

    private void OnSkillModified(SkillModifiedEvent ev)
    {
        if (ev.type == ESkillColType._CoolDown && m_ScalingAttr != null)
        {
            SetBase(Skill.GetSkillParam(ev.type));
            ResetCD();
        }
        else if (ev.type == ESkillColType._Charging)
        {
            if (Skill.GetSkillParam(ev.type) is > 0 and var charging)
                SetBase(charging);
            ResetCD();
        }
    }
}
