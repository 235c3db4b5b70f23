using Skyrel.AI;

namespace Skyrel.Game;

/// <summary>True while an active skill's cooldown is over.</summary>
[NodeDescription("指定技能CD是否OK")]
public sealed class IsSkillCDOver : Conditional
{
    public int SkillID;

    protected override bool IsUpdatable(BaseEntity owner) =>
        ActiveSkills.Find<SkillCDComponent>(owner, SkillID)?.CheckCD() == true;
}

/// <summary>True while an active skill could be cast: it is enabled, has cooled down and has a target.</summary>
[NodeDescription("指定技能是否可释放")]
public sealed class IsSkillCanSpell : Conditional
{
    public int SkillID;

    protected override bool IsUpdatable(BaseEntity owner) =>
        ActiveSkills.Find<ActiveComponent>(owner, SkillID)?.CanSpellSkill() == true;
}
