namespace Skyrel.Game;

/// <summary>
/// Each trigger casts one skill or, by chance, another in its place.
/// Parameters: usual skill id, other skill id, chance.
/// </summary>
[Action(eActionType.Skill_SpellSkillProReplace)]
public sealed class Skill_SpellSkillProReplace() : ActorAction(leastParams: 3, ActionHost.Skill)
{
    private int DefaultSkill => Int(0);

    private int SubSkill => Int(1);

    public override void DoAction()
    {
        if (DefaultSkill > 0 && SubSkill > 0)
            ForcedCast.Cast(OwnerActor, Roll(Float(2)) ? SubSkill : DefaultSkill);
    }
}
