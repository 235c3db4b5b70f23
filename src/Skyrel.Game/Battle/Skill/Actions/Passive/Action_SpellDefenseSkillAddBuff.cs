namespace Skyrel.Game;

/// <summary>
/// Gives the actor a buff whenever it casts a shield skill.
/// Parameters: buff id, seconds (-1: the row's), the buff's parameters.
/// </summary>
[Action(eActionType.Skill_SpellDefenseSkillAddBuff)]
public sealed class Action_SpellDefenseSkillAddBuff() : ActorAction(leastParams: 2, ActionHost.Skill)
{
    public override void Begin() => Listen<ActorEntitySpellEvent>(OnSpell);

    private void OnSpell(ActorEntitySpellEvent e)
    {
        if (SkillHasTag(e.SkillID, eSkillTag.Shields))
            OptionallyTimedBuffAt(0).To(OwnerActor);
    }
}
