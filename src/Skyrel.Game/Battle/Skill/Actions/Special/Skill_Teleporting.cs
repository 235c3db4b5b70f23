namespace Skyrel.Game;

/// <summary>
/// For the skill's duration, the actor stands still, and again and again vanishes and shows up nearby.
/// Parameters: least and most distance; seconds between jumps, of warning, hidden, and arriving; warning and arrival effect
/// ids.
/// </summary>
[Action(eActionType.Skill_Teleporting)]
public sealed class Skill_Teleporting() : MovementAction(leastParams: 8, ActionHost.Skill)
{
    private bool m_StartTeleporting;
    private bool m_IsHidden;
    private Phase m_Teleport;

    /// <summary>Seconds to the next jump's warning, and to the next phase.</summary>
    private float m_TimeCount;
    private float m_PhaseTimeCount;

    private enum Phase
    {
        None,
        Start,
        Teleporting,
        End,
    }

    private float MinDistance => Float(0);

    private float MaxDistance => Float(1);

    private float TimeInterval => Float(2);

    private float BeforeTime => Float(3);

    private float MiddleTime => Float(4);

    private float AfterTime => Float(5);

    private int BeforeEffectID => Int(6);

    private int AfterEffectID => Int(7);

    public override void DoAction()
    {
        if (!HasParams)
            return;

        m_StartTeleporting = true;
        StopMove();
    }

    public override void DoActionEnd()
    {
        m_StartTeleporting = false;
        Reveal();
        RestoreMove();
    }

    public override void End() => DoActionEnd();

    public override void Update()
    {
        if (!m_StartTeleporting || OwnerActor is not { } actor)
            return;

        if (m_PhaseTimeCount > 0)
            m_PhaseTimeCount -= Clock.Delta;
        else if (m_Teleport == Phase.Start)
            Jump(actor);
        else if (m_Teleport == Phase.Teleporting)
            Enter(Phase.End, AfterTime, AfterEffectID);
        else if (m_Teleport == Phase.End)
            Reveal();

        if (m_TimeCount > 0)
        {
            m_TimeCount -= Clock.Delta;
            return;
        }

        m_TimeCount = TimeInterval;
        Enter(Phase.Start, BeforeTime, BeforeEffectID);
    }

    public override void Clear()
    {
        m_StartTeleporting = false;
        m_IsHidden = false;
        m_Teleport = Phase.None;
        m_TimeCount = 0;
        m_PhaseTimeCount = 0;
        base.Clear();
    }

    protected override void OnParamsRead()
    {
        m_TimeCount = 0;
        m_StartTeleporting = false;
    }

    private void Enter(Phase phase, float seconds, int effectId = 0)
    {
        m_Teleport = phase;
        m_PhaseTimeCount = seconds;
        ShowEffect(effectId, OwnerActor);
    }

    private void Jump(ActorEntity actor)
    {
        Enter(Phase.Teleporting, MiddleTime);
        m_IsHidden = true;
        OfActor<GameObjectComponent>()?.ObjActive(false);

        var leap = Scatter.Around(Rng.Range(MinDistance, MaxDistance));
        actor.position += TouchManager.Instance.InLimitArea(actor.position + leap) ? leap : -leap;
    }

    private void Reveal()
    {
        Enter(Phase.None, 0);

        // An actor that waits for a relive is shown by that.
        if (m_IsHidden && OwnerActor is { bFakeDead: false })
            OfActor<GameObjectComponent>()?.ObjActive(true);

        m_IsHidden = false;
    }
}
