namespace Skyrel.Game;

/// <summary>Makes an actor cast a skill at once, whatever its state. A skill that it lacks is given to it, and stays.</summary>
/// <remarks>Each cast says whether there was a skill that could be cast.</remarks>
public static class ForcedCast
{
    /// <summary>The skill no longer casts itself afterwards.</summary>
    public static bool Cast(ActorEntity? actor, int skillId) => Fire(TakeOver(actor, skillId));

    /// <summary>As <see cref="Cast"/>, from a point of the field. A zero direction is the actor's facing.</summary>
    public static bool CastAt(ActorEntity? actor, int skillId, Vector2 position, Vector2 direction) =>
        FireAt(TakeOver(actor, skillId), position, direction);

    /// <summary>Casts a skill as it is, leaving its automatic casting alone.</summary>
    public static bool FireAt(SkillEntity? skill, Vector2 position, Vector2 direction)
    {
        skill?.GetComponent<SkillPositionComponent>()?.SetPostion(position, direction);
        return Fire(skill);
    }

    /// <summary>The actor's skill, which is added at the given level if it lacks it.</summary>
    public static SkillEntity? Obtain(ActorEntity? actor, int skillId, int level) =>
        actor is { bDestroy: false } && actor.GetComponent<SkillComponent>() is { } skills
            ? skills.GetSkillEntity(skillId) ?? skills.AddSkill(skillId, level)
            : null;

    /// <summary>The level at which the actor owns a skill's parent, if it does.</summary>
    public static int? ParentLevel(ActorEntity? actor, int skillId) =>
        SkillInfoCategory.Instance.Get(skillId) is { _ParentSkill: > 0 } row
            ? actor?.GetComponent<SkillComponent>()?.GetSkillEntity(row._ParentSkill)?.Level
            : null;

    private static SkillEntity? TakeOver(ActorEntity? actor, int skillId)
    {
        var skill = Obtain(actor, skillId, ParentLevel(actor, skillId) ?? 1);
        if (skill?.GetComponent<SkillAutoComponent>() is { } automatic)
            automatic.Auto = false;

        return skill;
    }

    private static bool Fire(SkillEntity? skill)
    {
        if (skill?.GetComponent<ActiveComponent>() is not { } active)
            return false;

        active.ForceSpellSkill();
        return true;
    }
}
