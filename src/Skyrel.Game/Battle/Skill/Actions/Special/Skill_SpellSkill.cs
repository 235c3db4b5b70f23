namespace Skyrel.Game;

/// <summary>
/// Each trigger casts skills in order, up to the first that cannot be cast; ids without a row are passed over.
/// Parameters: skill ids.
/// </summary>
[Action(eActionType.Skill_SpellSkill)]
public sealed class Skill_SpellSkill() : ActorAction(leastParams: 1, ActionHost.Skill)
{
    public override void DoAction()
    {
        PooledRef<ActorEntity> actor = OwnerActor;
        foreach (int skillId in Params)
        {
            if (SkillInfoCategory.Instance.Get(skillId) != null && !ForcedCast.Cast(actor.Value, skillId))
                return;
        }
    }
}
