namespace Skyrel.Game;

/// <summary>
/// A trigger makes the actor invincible, until the end or until enough of the guards then alive have died.
/// Parameters: none, or exactly two: the guards' monster id, number of deaths.
/// </summary>
[Action(eActionType.Invincible)]
public sealed class Action_Invincible() : ActorAction(leastParams: 2)
{
    private int m_CurKillCnt;

    private int NeedKillConfigId => Params.Length == 2 ? Int(0) : 0;

    private int KillCnt => Int(1);

    public override void DoAction()
    {
        Status?.AddStatus(eStatusType.Invincible);
        if (NeedKillConfigId > 0)
            WatchDeaths(NeedKillConfigId, OnEntityDead);
    }

    public override void End()
    {
        base.End();
        Status?.RemoveStatus(eStatusType.Invincible);
    }

    public override void Clear()
    {
        m_CurKillCnt = 0;
        base.Clear();
    }

    private void OnEntityDead(EntityDeadEvent e)
    {
        if (++m_CurKillCnt >= KillCnt)
            Buffs?.RemoveBuff(SourceID);
    }
}
