namespace Skyrel.Game;

/// <summary>
/// Gives the actor a skill, and takes it away at the end even if it had it before.
/// Parameters: unused, skill id, level (-1: that of the parent skill).
/// </summary>
[Action(eActionType.AddSkill)]
public sealed class Action_AddSkill() : ActorAction(leastParams: 3)
{
    private const int LevelOfParent = -1;

    private int SkillID => Int(1);

    private int Level => Int(2);

    public override void Begin()
    {
        int level = Level == LevelOfParent ? ForcedCast.ParentLevel(OwnerActor, SkillID) ?? Level : Level;
        Skills?.AddSkill(SkillID, level);
    }

    public override void End() => Skills?.RemoveSkill(SkillID);
}
