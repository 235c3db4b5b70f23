namespace Skyrel.Game;

/// <summary>
/// Each trigger cuts the running cooldowns of the actor's skills of one prop.
/// Parameters: skill prop, seconds.
/// </summary>
[Action(eActionType.ReduceSkillPropCD)]
public sealed class Action_ReduceSkillPropCD() : ActorAction(leastParams: 2)
{
    public override void DoAction()
    {
        foreach (var skill in Skills?.GetSkills((eSkillProp)Int(0)) ?? [])
            skill.GetComponent<SkillCDComponent>()?.ReduceCD(Float(1));
    }
}
