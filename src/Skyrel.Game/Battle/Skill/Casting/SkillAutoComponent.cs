/*
 * Each frame, Update walks a row of gates: the auto flag, silence, the initial hold and the retry
 * timer. Only when none of them stops it does it ask ActiveComponent to try the cast. DoAwake sets
 * the flag's first value from the kind of skill, and Auto can be switched afterwards.
 */
namespace Skyrel.Game;

/// <summary>Casts a skill by itself whenever it is ready.</summary>
public sealed class SkillAutoComponent : SkillBaseComponent
{
    /// <summary>Seconds between attempts; a normal attack tries in every frame.</summary>
    private const float TimerInterval = 0.2f;

    private float m_Timer;
    private float m_InitialCD;
    private eSkillProp m_SkillProp = eSkillProp.None;

    public bool Auto { get; set; }

    /// <summary>Holds the first attempt back for some seconds.</summary>
    public void SetInitialCD(float cd) => m_InitialCD = cd;

    public override void DoAwake()
    {
        m_SkillProp = Skill.Info.SkillProp;
        if (m_SkillProp == eSkillProp.SubSkill || !Skill.Info.IsCastable)
            return;
        if (Actor.GetComponent<SkillComponent>() is not { } skills)
            return;

        bool followsSwitch = Actor.IsLocalPlayer && m_SkillProp != eSkillProp.Normal && !DungeonManager.Instance.IsInDungeon();
        Auto = !followsSwitch || skills.GetAI();
    }

    public override void Update()
    {
        if (!Auto || Actor.GetComponent<StatusComponent>()?.CheckStatus(eStatusType.Silence) == true)
            return;

        // This comes after the silence test, so the hold does not run down while the actor is
        // silenced.
        if (m_InitialCD > 0)
        {
            m_InitialCD -= Clock.Delta;
            return;
        }

        if (m_SkillProp != eSkillProp.Normal)
        {
            m_Timer += Clock.Delta;
            if (m_Timer < TimerInterval)
                return;
            // Overshoot is dropped: with frames of 0.15 seconds the timer reaches 0.30 and
            // attempts come 0.3 seconds apart.
            m_Timer = 0;
        }

        Owner.GetComponent<ActiveComponent>()?.TrySpellSkill();
    }

    public override void Clear()
    {
        Auto = false;
        m_InitialCD = 0;
        m_Timer = 0;
        base.Clear();
    }
}
