namespace Skyrel.Game;

/// <summary>
/// Each trigger casts a skill where the enemy of the highest rank is.
/// Parameters: skill id.
/// </summary>
[Action(eActionType.Skill_HightGoalSpellSkill)]
public sealed class Skill_HightGoalSpellSkill() : CalledSkillAction(leastParams: 1, skillIndex: 0)
{
    public override void DoAction()
    {
        if (LivingActors.HighestGoalOf(OwnerActor) is { } enemy)
            ForcedCast.CastAt(OwnerActor, SkillID, enemy.position, enemy.forward);
    }
}
