namespace Skyrel.Game;

/// <summary>
/// The buffs that a skill's bullets give their targets, read at the hit so that changes reach bullets in flight.
/// </summary>
public sealed class SkillCarryBuffComponent : SkillBaseComponent
{
    private readonly List<BuffLaunchInfo> m_CarryBuffs = [];

    /// <summary>The list itself, not a copy.</summary>
    public List<BuffLaunchInfo> GetCarryBuffs() => m_CarryBuffs;

    public BuffLaunchInfo? GetBuff(int id)
    {
        foreach (var buff in m_CarryBuffs)
        {
            if (buff._BuffID == id)
                return buff;
        }

        return null;
    }

    /// <summary>A buff that is carried already takes the parameters instead; one without a row is ignored.</summary>
    public void AddBuff(int id, float[]? param)
    {
        if (GetBuff(id) != null)
        {
            ModifyBuff(id, param);
        }
        else if (BuffInfoCategory.Instance.GetBuff(id, 1) != null)
        {
            var buff = ReferencePool.Acquire<BuffLaunchInfo>();
            buff.Init(id, param);
            m_CarryBuffs.Add(buff);
        }
    }

    /// <param name="param">Kept, not copied; null stands for the buff's own.</param>
    public void ModifyBuff(int id, float[]? param)
    {
        if (GetBuff(id) is { } buff)
            buff._params = param ?? BuffInfoCategory.Instance.GetBuff(id, 1)?.Get_ActionParamsArray() ?? [];
    }

    public void RemoveBuff(int id)
    {
        if (GetBuff(id) is not { } buff)
            return;

        m_CarryBuffs.Remove(buff);
        ReferencePool.Release(buff);
    }

    public override void DoAwake()
    {
        if (Skill.Row._SkillBuffInfo is { _BuffTarget: (int)eSkillBuffTarget.Enemy } buff)
            AddBuff(buff._BuffID, buff.Get_BuffParamsArray());
    }

    public override void DoStart() => Owner.Register<SkillModifiedEvent>(OnSkillModified);

    public override void Clear()
    {
        m_CarryBuffs.ForEach(ReferencePool.Release);
        m_CarryBuffs.Clear();
        base.Clear();
    }

    // The columns describe the row's own buff, not those that actions have added.
    private void OnSkillModified(SkillModifiedEvent ev)
    {
        if (Skill.Row._SkillBuffInfo is { } own && GetBuff(own._BuffID) is { } buff)
            Skill.CopyBuffColumn(ev.type, buff);
    }
}
