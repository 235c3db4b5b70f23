/*
 * Two leaves change the owner's buffs through its BuffComponent and remember nothing between
 * ticks, so each tick decides afresh.
 */
using Skyrel.AI;

namespace Skyrel.Game;

/// <summary>Gives the monster a buff, unless it holds it.</summary>
[NodeDescription("增加Buff")]
public sealed class Action_AddBuff : AI.Action
{
    public int m_BuffID;

    protected override BTState Tick(BaseEntity owner)
    {
        // An id of zero, the field's default, fails here.
        if (m_BuffID <= 0 || owner.GetComponent<BuffComponent>() is not { } buffs)
            return BTState.Failure;

        // Without this check, every tick would call AddBuff again.
        if (!buffs.HasBuff(m_BuffID))
            buffs.AddBuff(m_BuffID, 1, owner.Id);
        return BTState.Success;
    }
}

/// <summary>Takes a buff off the monster.</summary>
[NodeDescription("移除Buff")]
public sealed class Action_RemoveBuff : AI.Action
{
    public int m_BuffID;

    protected override BTState Tick(BaseEntity owner)
    {
        if (m_BuffID <= 0 || owner.GetComponent<BuffComponent>() is not { } buffs)
            return BTState.Failure;

        // Success follows whether or not the buff was held.
        buffs.RemoveBuff(m_BuffID);
        return BTState.Success;
    }
}
