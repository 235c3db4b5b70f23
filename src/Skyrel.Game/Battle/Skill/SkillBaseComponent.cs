namespace Skyrel.Game;

/// <summary>A component of a skill entity, which never outlives the skill's actor.</summary>
public abstract class SkillBaseComponent : BaseComponent
{
    protected SkillEntity Skill => (SkillEntity)Owner;

    protected ActorEntity Actor => Skill.Actor;

    protected int SkillID => Owner.ConfigID;

    /// <summary>What the skill looks and sounds like, if it has such a row.</summary>
    protected SkillEffect? EffectRow => SkillEffectCategory.Instance.Get(SkillID);

    /// <summary>Shows an effect on the actor or at the scene's origin, in place of the last one of that id.</summary>
    protected void ShowEffect(int effectId, eEffectBindType bindType, float lifeTime)
    {
        if (effectId <= 0)
            return;

        var root = bindType == eEffectBindType.Owner ? Actor : null;
        Actor.GetComponent<EffectComponent>()?.SetParentEffect(effectId, root, Vector2.Zero, lifeTime, maxCount: 1);
    }
}
