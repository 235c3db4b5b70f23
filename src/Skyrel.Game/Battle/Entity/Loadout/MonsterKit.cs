namespace Skyrel.Game;

/// <summary>Gives a monster the skills and buffs that its row lists.</summary>
/// <remarks>Each acts as it arrives and may destroy the monster, which then gets no more.</remarks>
public static class MonsterKit
{
    public static void GiveSkills(PooledRef<ActorEntity> monster, Monster row)
    {
        var skillIds = row.Get_SkillGroupSpan();
        var initialCDs = row.Get_InitialCDGroupSpan();
        for (var i = 0; i < skillIds.Length; i++)
            GiveSkill(monster.Value, skillIds[i], i < initialCDs.Length ? initialCDs[i] : 0);
    }

    /// <summary>Adds a skill at level 1 that waits some seconds before it first casts itself.</summary>
    public static void GiveSkill(ActorEntity? monster, int skillId, float initialCD)
    {
        var skill = monster?.GetComponent<SkillComponent>()?.AddSkill(skillId, 1);
        skill?.GetComponent<SkillAutoComponent>()?.SetInitialCD(initialCD);
    }

    /// <summary>The monster itself counts as their caster.</summary>
    public static void GiveBuffs(PooledRef<ActorEntity> monster, Monster row)
    {
        foreach (var buffId in row.Get_BuffGroupSpan())
        {
            if (monster.Value is { } receiver)
                new BuffGrant(buffId, Params: null, receiver.Id).To(receiver);
        }
    }
}
