namespace Skyrel.Game;

/// <summary>The automatic pilot: while no finger steers, it slides the craft sideways under the nearest enemy.</summary>
public sealed class AiControlComponent : BaseComponent
{
    private const float HandBackDelay = 0.5f;
    private const float ScanRange = 1000;
    private const float Speed = 5;
    private const float CloseEnough = 0.2f;
    private const float HeadingRight = 90;

    // The scripts' switch is set once, and holds for every craft that the local player is given afterwards.
    private static bool s_LocalSwitch = true;

    private PooledRef<ActorEntity> m_TargetActorEntry;
    private ActionType m_Action;
    private bool m_IsFlying = true;
    private bool m_IsSwitchedOn;
    private bool m_IsPaused;

    /// <summary>Seconds until the pilot takes over; 0 while a finger holds it off.</summary>
    private float m_AiControlTime;

    private enum ActionType
    {
        None,
        Move,
        Die,
    }

    /// <summary>Whether the pilot may act at all.</summary>
    public bool m_AiControl => m_IsSwitchedOn && !m_IsPaused;

    /// <summary>True while the pilot has the craft. The scripts are told of every change.</summary>
    public bool m_Trusteeship
    {
        get => m_IsFlying;
        set
        {
            if (m_IsFlying == value)
                return;

            m_IsFlying = value;
            GameEntry.Lua.HookStateChange(value);
        }
    }

    private bool IsLocal => Owner is ActorEntity { IsLocalPlayer: true };

    private MoveComponent? Movement => Owner.GetComponent<MoveComponent>();

    public void SetAi(bool isAI)
    {
        m_IsSwitchedOn = isAI;
        if (IsLocal)
            s_LocalSwitch = isAI;
        if (!isAI)
            Movement?.SetNoneMove();
    }

    /// <summary>Takes the craft from the pilot: for half a second when true, until a touch ends when false.</summary>
    public void SetTrusteeship(bool isAI)
    {
        m_AiControlTime = isAI ? HandBackDelay : 0;
        m_Trusteeship = false;
        if (isAI)
            m_TargetActorEntry = default;
    }

    /// <summary>Stops the craft and keeps the pilot off for some seconds of game time.</summary>
    public void Pause(float time)
    {
        m_IsPaused = true;
        Movement?.SetNoneMove();
        PooledRef<AiControlComponent> self = this;
        GameEntry.Timer.WaitTimer(time, () => self.Value?.m_IsPaused = false);
    }

    public override void DoAwake()
    {
        m_IsSwitchedOn = !IsLocal || s_LocalSwitch;
        Owner.Register<EntityDeadEvent>(OnDead);
    }

    public override void Update()
    {
        if (!m_AiControl)
            return;

        // The pilot acts in the very frame in which the countdown hands it the craft.
        if (!m_Trusteeship)
            CountDown();
        if (!m_Trusteeship)
            return;

        if (m_Action == ActionType.Move)
            Move();
        else if (m_Action == ActionType.None)
            Scan();
    }

    public override void DoDestroy()
    {
        m_Trusteeship = true;
        m_TargetActorEntry = default;
        m_Action = ActionType.None;
        m_IsPaused = false;
        base.DoDestroy();
    }

    [StateReset]
    private static void ResetState() => s_LocalSwitch = true;

    private void CountDown()
    {
        if (m_AiControlTime == 0)
            return;

        m_AiControlTime -= Clock.Delta;
        if (m_AiControlTime <= 0)
            m_Trusteeship = true;
    }

    private void Scan()
    {
        m_Action = ActionType.Move;
        if (m_TargetActorEntry.IsAlive)
            return;

        float nearest = ScanRange;
        foreach (var actor in EntitySystem.Instance.Each<ActorEntity>())
        {
            float distance = Vector2.Distance(actor.position, Owner.position);
            if (distance < nearest && !actor.bDead && actor.IsObjectReady && actor.campType != Owner.campType)
            {
                nearest = distance;
                m_TargetActorEntry = actor;
            }
        }
    }

    private void Move()
    {
        if (m_TargetActorEntry.Value is not { bDead: false } target)
        {
            m_TargetActorEntry = default;
            m_Action = ActionType.None;
            return;
        }

        float gap = target.position.X - Owner.position.X;
        if (MathF.Abs(gap) <= CloseEnough)
        {
            Movement?.SetNoneMove();
            return;
        }

        var below = Owner.position with { X = target.position.X };
        Movement?.GoToPosition(gap > 0 ? HeadingRight : -HeadingRight, Speed, 0, 0, below, MoveComponent.NoMaxSpeed);
    }

    private void OnDead(EntityDeadEvent e) => m_Action = ActionType.Die;
}
