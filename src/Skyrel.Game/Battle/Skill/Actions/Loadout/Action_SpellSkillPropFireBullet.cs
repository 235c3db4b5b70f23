namespace Skyrel.Game;

/// <summary>
/// By chance, the actor follows a cast of one type and prop, forced ones too, with another skill.
/// Parameters: skill type, skill prop, chance, skill id.
/// </summary>
[Action(eActionType.SpellSkillPropFireBullet)]
public sealed class Action_SpellSkillPropFireBullet() : ActorAction(leastParams: 4)
{
    private int SkillType => Int(0);

    private int SkillProp => Int(1);

    private float Chance => Float(2);

    private int SkillID => Int(3);

    public override void Begin() => Listen<ActorEntitySpellEvent>(OnSpell);

    private void OnSpell(ActorEntitySpellEvent e)
    {
        var cast = SkillInfoCategory.Instance.Get(e.SkillID);
        if (cast?._SkillType == SkillType && cast._SkillProp == SkillProp && Roll(Chance))
            ForcedCast.Cast(OwnerActor, SkillID);
    }
}
