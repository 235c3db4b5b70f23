namespace Skyrel.Game;

/// <summary>
/// Each trigger may cast a skill.
/// Parameters: skill id, chance.
/// </summary>
[Action(eActionType.Skill_SpellSkillPro)]
public sealed class Skill_SpellSkillPro() : ActorAction(leastParams: 2, ActionHost.Skill)
{
    public override void DoAction()
    {
        if (Roll(Float(1)))
            ForcedCast.Cast(OwnerActor, skillId: Int(0));
    }
}
