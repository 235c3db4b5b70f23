namespace Skyrel.Game;

/// <summary>
/// Gives the actor a buff whenever it casts a skill with a tag.
/// Parameters: skill tag, buff id, the buff's parameters.
/// </summary>
[Action(eActionType.OnSpellSkillAddBuff)]
public sealed class Action_OnSpellSkillAddBuff() : ActorAction(leastParams: 2)
{
    public override void Begin() => Listen<ActorEntitySpellEvent>(OnSpell);

    private void OnSpell(ActorEntitySpellEvent e)
    {
        if (SkillHasTag(e.SkillID, (eSkillTag)Int(0)))
            BuffAt(1).To(OwnerActor);
    }
}
