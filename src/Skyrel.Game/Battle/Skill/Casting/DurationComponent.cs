namespace Skyrel.Game;

/// <summary>The window after each cast during which an active skill's effect lasts and its cooldown waits.</summary>
public sealed class DurationComponent : SkillBaseComponent
{
    private float m_RunningTime;

    /// <summary>Seconds; a running window follows a change.</summary>
    public float DurationTime { get; set; }

    public bool bDuration => DurationTime > 0;

    public bool IsRunning { get; private set; }

    /// <summary>Closes the window, if one is open.</summary>
    public void StopDuration()
    {
        if (!IsRunning)
            return;

        IsRunning = false;
        m_RunningTime = 0;
        Owner.Publish(new SkillDurationEndEvent());
    }

    public override void DoAwake()
    {
        DurationTime = Skill.Row._Duration;
        Owner.Register<SkillEntitySpellEvent>(OnSkillSpell);
        Owner.Register<SkillModifiedEvent>(OnSkillModified);
    }

    public override void Update()
    {
        if (!IsRunning)
            return;

        m_RunningTime += Clock.Delta;
        if (Actor.IsLocalPlayer)
            UISkillStateController.SetDurationCD(SkillID, DurationTime - m_RunningTime);
        if (m_RunningTime >= DurationTime)
            StopDuration();
    }

    public override void Clear()
    {
        DurationTime = 0;
        IsRunning = false;
        m_RunningTime = 0;
        base.Clear();
    }

    private void OnSkillSpell(SkillEntitySpellEvent ev)
    {
        // A window opened during the skill's removal would never close.
        if (!bDuration || Skill.IsLeaving)
            return;

        // The listeners at either end of a window may remove the skill.
        int use = UseStamp;
        StopDuration();
        if (use != UseStamp)
            return;

        IsRunning = true;
        Owner.Publish(new SkillDurationBeginEvent());
        if (use == UseStamp && Actor.IsLocalPlayer)
            UISkillStateController.SetState(SkillID, SkillState.Playing);
    }

    private void OnSkillModified(SkillModifiedEvent ev)
    {
        if (ev.type == ESkillColType._Duration)
            DurationTime = Skill.GetSkillParam(ev.type);
    }
}
