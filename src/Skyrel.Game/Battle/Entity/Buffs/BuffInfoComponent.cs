namespace Skyrel.Game;

/// <summary>Keeps a buff's life and triggers its action.</summary>
public sealed class BuffInfoComponent : BaseComponent, IEntityListener<OnBuffAdd>, IEntityListener<OnBuffRemove>
{
    private float m_NextTime;
    private float m_EffectTimeInterval;
    private int m_Flag;

    public int BuffID { get; private set; } = -1;

    public long CasterID { get; private set; } = -1;

    public eBuffType BuffType { get; private set; }

    public eTriggerType TriggerType { get; private set; }

    public int Level { get; private set; }

    public int MaxLayer { get; private set; }

    /// <summary>Always 0: a buff replaces or refreshes its like, and never stacks.</summary>
    public int Layer => 0;

    /// <summary>Seconds left; a buff that starts with 0 or less lasts for ever.</summary>
    public float BuffLifeTime { get; private set; }

    /// <summary>The life has run out, and the buff goes at its actor's next update.</summary>
    public bool TimeOut { get; set; }

    private BuffEntity Buff => (BuffEntity)Owner;

    public void Init(BuffLaunchInfo launch, long casterID)
    {
        BuffID = launch._BuffID;
        BuffType = (eBuffType)launch._type;
        TriggerType = (eTriggerType)launch._triggerType;
        Level = launch._Level;
        MaxLayer = launch._maxLayer;
        CasterID = casterID;
        m_EffectTimeInterval = launch._effectTimeInterval;
        if (TriggerType != eTriggerType.Event)
            BuffLifeTime = launch._buffLifeTime;
        if (TriggerType == eTriggerType.RepeatTime)
            m_NextTime = m_EffectTimeInterval;

        if (BuffInfoCategory.Instance.GetBuff(BuffID, 1) is { } row)
            m_Flag = FlagWord.From(row.Get_FlagSpan());
    }

    public bool CheckFlag(int flag) => flag > 0 && FlagWord.Has(m_Flag, flag);

    public void SetFlag(int flag) => m_Flag |= FlagWord.From([flag]);

    public void ResetLifeTime(float time)
    {
        TimeOut = false;
        BuffLifeTime = time;
    }

    public void Trigger() => Buff.OnTrigger();

    public void OnTrigger() => Trigger();

    public override void DoStart()
    {
        Owner.Register<OnBuffAdd>(this);
        Owner.Register<OnBuffRemove>(this);
    }

    public override void Update()
    {
        if (TimeOut)
            return;

        // Before the life, so that a repeat which falls due in the last frame still acts.
        if (m_NextTime > 0)
        {
            m_NextTime -= Clock.Delta;
            if (m_NextTime <= 0)
            {
                m_NextTime = m_EffectTimeInterval;
                if (!TriggerAndSurvive())
                    return;
            }
        }

        if (BuffLifeTime > 0)
        {
            BuffLifeTime -= Clock.Delta;
            TimeOut |= BuffLifeTime <= 0;
        }
    }

    public override void Clear()
    {
        BuffID = -1;
        CasterID = -1;
        BuffType = eBuffType.None;
        TriggerType = eTriggerType.None;
        Level = 0;
        MaxLayer = 0;
        BuffLifeTime = 0;
        TimeOut = false;
        m_NextTime = 0;
        m_EffectTimeInterval = 0;
        m_Flag = 0;
        base.Clear();
    }

    void IEntityListener<OnBuffAdd>.On(OnBuffAdd e)
    {
        if (TriggerType == eTriggerType.Add && !TriggerAndSurvive())
            return;

        if (Buff.Actor is { } target)
            EntitySystem.Instance.GetEntity(CasterID)?.Publish(new ActorCastBuffEvent(BuffType, target));
    }

    void IEntityListener<OnBuffRemove>.On(OnBuffRemove e)
    {
        if (TriggerType == eTriggerType.Remove)
            Trigger();
    }

    /// <summary>False when the action has removed its own buff.</summary>
    private bool TriggerAndSurvive()
    {
        int use = UseStamp;
        Trigger();
        return use == UseStamp;
    }
}
