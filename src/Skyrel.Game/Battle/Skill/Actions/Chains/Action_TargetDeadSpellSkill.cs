namespace Skyrel.Game;

/// <summary>
/// The actor casts a skill at every so many deaths among the monsters of one kind that were alive at a trigger.
/// Parameters: monster id, number of deaths, skill id.
/// </summary>
[Action(eActionType.TargetDeadSpellSkill)]
public sealed class Action_TargetDeadSpellSkill() : ActorAction(leastParams: 3)
{
    private int m_CurCount;

    private int ConfigID => Int(0);

    private int DeadCount => Int(1);

    private int SkillID => Int(2);

    public override void DoAction() => WatchDeaths(ConfigID, OnTargetEntityDead);

    public override void Clear()
    {
        m_CurCount = 0;
        base.Clear();
    }

    private void OnTargetEntityDead(EntityDeadEvent e)
    {
        if (++m_CurCount < DeadCount)
            return;

        m_CurCount = 0;
        ForcedCast.Cast(OwnerActor, SkillID);
    }
}
