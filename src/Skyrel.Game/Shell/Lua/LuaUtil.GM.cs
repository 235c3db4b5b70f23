namespace Skyrel.Game;

// What the GM console's commands do to a battle.
public static partial class LuaUtil
{
    /// <summary>Spawns monsters with the skills and buffs of their row, on a track if its id is above 0.</summary>
    public static void GM_CreateMonster(int MonsterID, int Count, int trackid, float x, float y)
    {
        for (int i = 0; i < Count; i++)
        {
            if (EntityCreater.CreateEnmey(MonsterID, new Vector2(x, y), eMonsterSource.Dungeon) is not { } monster)
                continue;

            MonsterSetup.GiveSkillsAndBuffs(monster);
            if (trackid <= 0 || BornTrackInfoCategory.Instance.Get(trackid) is not { } track)
                continue;

            if (MonsterSetup.HasWaypoints(track))
                MonsterSetup.SendOnTrack(monster, new BornInfo(track), (RoundType)track._TrackType);
            else
                Log.Error($"Create monster error,track x&y not equal: trackID={trackid}");
        }
    }

    /// <summary>Kills the enemies of one kind, or with 0 all of them.</summary>
    public static void GM_ClearMonster(int MonsterID)
    {
        foreach (var actor in EntitySystem.Instance.Each<ActorEntity>())
        {
            if (!actor.bDead && actor.campType != CampType.Player && (MonsterID == 0 || actor.ConfigID == MonsterID))
                actor.Dead();
        }
    }

    /// <summary>Gives a skill to the monsters of one kind, or with the local guid to the player's side.</summary>
    public static void GM_AddSkill(int skillid, int skilllevel, long configID)
    {
        foreach (var actor in EntitySystem.Instance.Each<ActorEntity>())
        {
            if (configID != (actor.campType == CampType.Player ? EntityCreater.LocalGuid : actor.ConfigID))
                continue;

            if (actor.GetComponent<SkillComponent>() is not { } skills || skills.HasSkill(skillid))
                return;

            skills.AddSkill(skillid, skilllevel);
        }
    }
}
