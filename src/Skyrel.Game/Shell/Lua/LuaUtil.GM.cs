namespace Skyrel.Game;

// What the GM console's commands do to a battle.
public static partial class LuaUtil
{
    /// <summary>Kills the enemies of one kind, or with 0 all of them.</summary>
    public static void GM_ClearMonster(int MonsterID)
    {
        foreach (ActorEntity actor in EntitySystem.Instance.Each<ActorEntity>())
        {
            if (!actor.bDead && actor.campType != CampType.Player && (MonsterID == 0 || actor.ConfigID == MonsterID))
                actor.Dead();
        }
    }

    /// <summary>Gives a skill to the monsters of one kind, or with the local guid to the player's side.</summary>
    public static void GM_AddSkill(int skillid, int skilllevel, long configID)
    {
        foreach (ActorEntity actor in EntitySystem.Instance.Each<ActorEntity>())
        {
            if (configID != (actor.campType == CampType.Player ? EntityCreater.LocalGuid : actor.ConfigID))
                continue;

            if (actor.GetComponent<SkillComponent>() is not { } skills || skills.HasSkill(skillid))
                return;

            skills.AddSkill(skillid, skilllevel);
        }
    }
}
