namespace Skyrel.Game;

/// <summary>Owns an actor's buffs, at most one of each id.</summary>
public sealed class BuffComponent : BaseComponent
{
    private readonly Dictionary<int, BuffEntity> m_Buffs = [];

    public bool HasBuff(int buffID) => m_Buffs.ContainsKey(buffID);

    public BuffEntity? GetBuff(int buffID) => m_Buffs.GetValueOrDefault(buffID);

    public bool HasBuffType(eBuffType type)
    {
        foreach (var buff in m_Buffs.Values)
        {
            if (buff.Info.BuffType == type)
                return true;
        }

        return false;
    }

    /// <param name="parameters">Handed to the action in place of the row's, when given.</param>
    public void AddBuff(int buffID, int level, long casterID, float[]? parameters = null)
    {
        if (BuffInfoCategory.Instance.GetBuff(buffID, 1) == null)
            return;

        var launch = ReferencePool.Acquire<BuffLaunchInfo>();
        launch.Init(buffID, parameters);
        launch._Level = level;
        AddBuff(launch, casterID);
        ReferencePool.Release(launch);
    }

    /// <summary>Adds a buff from a record that stays the caller's.</summary>
    public void AddBuff(BuffLaunchInfo buffLaunchInfo, long casterID)
    {
        using var chain = ArrivalChain.Extend("Buff", buffLaunchInfo._BuffID);
        if (chain.IsBroken)
            return;

        int use = UseStamp;
        if (GetBuff(buffLaunchInfo._BuffID) is { } held)
        {
            if (held.Info.CheckFlag((int)eBuffFlag.ResetTime))
            {
                held.Info.ResetLifeTime(buffLaunchInfo._buffLifeTime);
                return;
            }

            if (held.Info.CheckFlag((int)eBuffFlag.Replace))
                RemoveBuff(held.ConfigID);
        }

        if (use == UseStamp && EntityCreater.CreateBuff(buffLaunchInfo, Owner as ActorEntity, casterID) is { } buff)
            Enter(buff);
    }

    public void RemoveBuff(int buffID)
    {
        if (!m_Buffs.Remove(buffID, out var buff))
            return;

        buff.OnRemove();
        buff.SetDestroy();
        buff.DoDestroy();
    }

    public void DispelBuff(int buffID) => RemoveBuff(buffID);

    public void RemoveTypeBuff(eBuffType type)
    {
        foreach (var buff in new EntityWalk<BuffEntity>(m_Buffs))
        {
            if (buff.Info.BuffType == type)
                RemoveBuff(buff.ConfigID);
        }
    }

    public override void DoStart() => Owner.Register<DoRemoveBuff>(OnRemoveBuff);

    public override void Update()
    {
        if (m_Buffs.Count == 0)
            return;

        foreach (var buff in new EntityWalk<BuffEntity>(m_Buffs))
        {
            if (buff.Info.TimeOut)
                RemoveBuff(buff.ConfigID);
        }

        foreach (var buff in new EntityWalk<BuffEntity>(m_Buffs))
            buff.Update();
    }

    // The buffs go with their actor unannounced: no removal effect, and no End for their actions.
    public override void DoDestroy()
    {
        foreach (var buff in new EntityWalk<BuffEntity>(m_Buffs))
        {
            m_Buffs.Remove(buff.ConfigID);
            buff.DoDestroy();
        }

        // Empty already, but only clearing makes it list the next actor's buffs in the order they are added.
        m_Buffs.Clear();
        base.DoDestroy();
    }

    private void Enter(BuffEntity buff)
    {
        int use = UseStamp;
        RemoveBuff(buff.ConfigID);

        // The old buff's end may have destroyed the actor, or put the same buff on it again.
        if (use == UseStamp && m_Buffs.TryAdd(buff.ConfigID, buff))
            buff.OnAdd();
        else
            buff.DoDestroy();
    }

    private void OnRemoveBuff(DoRemoveBuff e) => RemoveBuff(e.BuffID);
}
