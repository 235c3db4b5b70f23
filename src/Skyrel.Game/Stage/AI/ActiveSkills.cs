namespace Skyrel.Game;

/// <summary>Finds the skills that a tree may cast and ask about.</summary>
internal static class ActiveSkills
{
    /// <summary>A component of the owner's skill; null unless it owns that skill and the skill's type is Active.</summary>
    public static T? Find<T>(BaseEntity owner, int skillId)
        where T : SkillBaseComponent =>
        owner.GetComponent<SkillComponent>()?.GetSkillEntity(skillId) is { SkillType: eSkillType.Active } skill
            ? skill.GetComponent<T>()
            : null;
}
