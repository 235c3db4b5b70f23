namespace Skyrel.Game;

/// <summary>
/// Replaces all the actor's skills; at the end a monster gets those of its row back.
/// Parameters: pairs of skill id and whole seconds before its first cast.
/// </summary>
[Action(eActionType.ChangeSkillGroup)]
public sealed class Action_ChangeSkillGroup() : ActorAction(leastParams: 2, ActionHost.Buff)
{
    public override void Begin()
    {
        if (!HasParams)
            return;

        int use = UseStamp;
        Skills?.RemoveAllSkill();
        for (int i = 0; i + 1 < Params.Length && use == UseStamp; i += 2)
            MonsterSetup.GiveSkill(OwnerActor, skillId: Int(i), initialCD: Int(i + 1));
    }

    public override void End()
    {
        if (!HasParams || OwnerActor is not { entityType: EntityType.Enemy } monster)
            return;
        if (MonsterCategory.Instance.Get(monster.ConfigID) is not { } row)
            return;

        Skills?.RemoveAllSkill();
        MonsterSetup.GiveSkills(OwnerActor, row);
    }
}
