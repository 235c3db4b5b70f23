using Skyrel.AI;

namespace Skyrel.Game;

/// <summary>Summons monsters at a track's spawn point. They get no track, skills or buffs, and belong to no batch.</summary>
[NodeDescription("创建怪物")]
public sealed class Action_CreateMonster : OneTimeAction
{
    public int m_ConfigID;
    public int m_Count;
    public int m_TrackID;

    protected override bool RearmsOnStop => true;

    protected override BTState Act(BaseEntity owner)
    {
        if (BornTrackInfoCategory.Instance.Get(m_TrackID) is not { } row || !MonsterSetup.HasWaypoints(row))
            return BTState.Failure;

        for (int i = 0; i < m_Count; i++)
            EntityCreater.CreateEnmey(m_ConfigID, new Vector2(row._BornX, row._BornY), eMonsterSource.Level);
        return BTState.Success;
    }
}
