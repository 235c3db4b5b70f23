namespace Skyrel.Game;

/// <summary>What a new monster is given by whoever spawns it: a track, and the skills and buffs of its row.</summary>
public static class MonsterSetup
{
    /// <summary>Null, with an error in the log, when the row's waypoints are missing or unpaired.</summary>
    /// <param name="reportedId">The id that the error names.</param>
    public static BornInfo? ReadTrack(BornTrackInfo row, int reportedId)
    {
        if (HasWaypoints(row))
            return new BornInfo(row);

        Log.Error($"Create monster error,track x&y not equal: moster={reportedId}");
        return null;
    }

    public static bool HasWaypoints(BornTrackInfo row) => row._TrackXLength > 0 && row._TrackXLength == row._TrackYLength;

    /// <summary>Sets the monster off for the first waypoint, the way it faces and at the speeds of its attributes.</summary>
    public static void SendOnTrack(
        BaseEntity monster, BornInfo track, RoundType roundType, float escapeTime = MoveComponent.NoEscape)
    {
        var attributes = monster.GetComponent<AttrCollection>();
        float speed = (float)(attributes?.GetAttrValue(EAttributeRuleID.MoveSpd) ?? 0);
        float angularSpeed = (float)(attributes?.GetAttrValue(EAttributeRuleID.AngularSpeed) ?? 0);
        monster.GetComponent<MoveComponent>()
            ?.GoWithTracks(track, 0, roundType, -monster.Angle, speed, 0, angularSpeed, escapeTime);
    }

    public static void GiveSkillsAndBuffs(ActorEntity monster)
    {
        if (MonsterCategory.Instance.Get(monster.ConfigID) is not { } row)
            return;

        // What a skill or a buff does on arrival may remove the monster.
        PooledRef<ActorEntity> held = monster;
        GiveSkills(held, row);
        foreach (int buffId in row.Get_BuffGroupSpan())
            new BuffGrant(buffId, Params: null, monster.Id).To(held.Value);
    }

    public static void GiveSkills(PooledRef<ActorEntity> monster, Monster row)
    {
        for (int i = 0; i < row._SkillGroupLength; i++)
            GiveSkill(monster.Value, row._SkillGroup(i), i < row._InitialCDGroupLength ? row._InitialCDGroup(i) : 0);
    }

    /// <summary>Adds a skill at level 1 that waits some seconds before it first casts itself.</summary>
    public static void GiveSkill(ActorEntity? monster, int skillId, float initialCD)
    {
        var skill = monster?.GetComponent<SkillComponent>()?.AddSkill(skillId, 1);
        skill?.GetComponent<SkillAutoComponent>()?.SetInitialCD(initialCD);
    }
}
