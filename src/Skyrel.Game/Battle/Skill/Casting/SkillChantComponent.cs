/*
 * A chant event from the owning skill starts a countdown, which Update runs down until StopChant
 * ends it. Critical hits on the actor can end it sooner, and only that way publishes an interrupt
 * event. IsChantOver gives the state to callers that poll.
 */
namespace Skyrel.Game;

/// <summary>The wind-up before a skill fires, which may hold the actor still and may be broken by critical hits.</summary>
public sealed class SkillChantComponent : SkillBaseComponent
{
    private int m_ChanEffectID;
    private eEffectBindType m_EffectBindType;
    private float m_CurrChantTime;
    private bool m_bChanting;
    private bool m_bStopMove;
    private int m_CritsToInterrupt;

    /// <summary>Carries over from one chant to the next.</summary>
    private int m_CritsTaken;

    public bool IsChantOver() => !m_bChanting;

    /// <summary>Ends a running chant, and lets the actor move if that chant had stopped it.</summary>
    public void StopChant()
    {
        if (!m_bChanting)
            return;

        m_bChanting = false;
        m_CurrChantTime = 0;
        if (m_bStopMove)
            Actor.GetComponent<MoveComponent>()?.RestoreMove();
    }

    public override void DoAwake()
    {
        // Registered before the effect row is looked up, so a skill without one still chants, but
        // neither holds the actor nor breaks on critical hits.
        Owner.Register<SkillEntityChantEvent>(OnBeginChantSkill);
        if (EffectRow is not { } effect)
            return;

        m_ChanEffectID = effect._ChantEffect;
        m_EffectBindType = (eEffectBindType)effect._ChantBindType;

        var parameters = Skill.Row.Get_ChantParamSpan();
        // The third value alone decides the hold, and the first two the break: with CriticalTimes,
        // 3, 1 the actor stands still and the third critical hit interrupts.
        m_bStopMove = parameters is [_, _, 1, ..];
        if (parameters is [(int)EChantInterruptType.CriticalTimes, var crits, ..])
        {
            m_CritsToInterrupt = crits;
            Actor.Register<OnDamageEvent>(OnDamaged);
        }
    }

    public override void Update()
    {
        if (!m_bChanting)
            return;

        m_CurrChantTime -= Clock.Delta;
        if (m_CurrChantTime <= 0)
            StopChant();
    }

    public override void Clear()
    {
        m_ChanEffectID = 0;
        m_EffectBindType = eEffectBindType.Owner;
        m_CurrChantTime = 0;
        m_bChanting = false;
        m_bStopMove = false;
        m_CritsToInterrupt = 0;
        m_CritsTaken = 0;
        base.Clear();
    }

    private void OnBeginChantSkill(SkillEntityChantEvent ev)
    {
        m_bChanting = true;
        m_CurrChantTime = Skill.Row._ChantTime;
        if (m_bStopMove)
            Actor.GetComponent<MoveComponent>()?.StopMove();
        ShowEffect(m_ChanEffectID, m_EffectBindType, m_CurrChantTime);
    }

    private void OnDamaged(OnDamageEvent ev)
    {
        // The count comes last in the test, so only critical hits during a chant raise it. With a
        // limit of 3, the first two return here.
        if (!m_bChanting || !ev.DamageInfo.bCrit || ++m_CritsTaken < m_CritsToInterrupt)
            return;

        m_CritsTaken = 0;
        // Stopped before the event goes out, so its listeners find the chant over.
        StopChant();
        Owner.Publish(new SkillEntityChantInterruptEvent(SkillID));
    }
}
