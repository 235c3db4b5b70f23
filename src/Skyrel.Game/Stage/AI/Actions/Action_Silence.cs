/*
 * Checks StatusComponent before starting a silence through SilenceComponent, so ticks during a
 * silence do not begin another.
 */
using Skyrel.AI;

namespace Skyrel.Game;

/// <summary>Silences the monster, unless it is silent already.</summary>
[NodeDescription("沉默")]
public sealed class Action_Silence : AI.Action
{
    /// <summary>Seconds.</summary>
    public float m_Time;

    protected override BTState Tick(BaseEntity owner)
    {
        // Without a StatusComponent the comparison is null != true, so the silence is still
        // attempted.
        if (owner.GetComponent<StatusComponent>()?.CheckStatus(eStatusType.Silence) != true)
            owner.GetComponent<SilenceComponent>()?.BeginSilence(m_Time);
        return BTState.Success;
    }
}
