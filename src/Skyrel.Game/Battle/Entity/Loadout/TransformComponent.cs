/*
 * Listens from DoStart for TransformBegin and TransformEnd on its owner and keeps no state itself:
 * the Transform status marks the form, and TransformModel marks that the model was swapped as
 * well. OnBegin and OnEnd look up the equipped airframe's row afresh each time and share
 * ReplaceNormalSkill, which trades one normal attack for the other.
 */
namespace Skyrel.Game;

/// <summary>Swaps a player's airframe into its mecha form and back: the model, and the normal attack.</summary>
public sealed class TransformComponent : BaseComponent
{
    private AirFrameInfo? Equipped => Owner.GetComponent<AirFrameComponent>()?.AfInfo;

    private StatusComponent? Status => Owner.GetComponent<StatusComponent>();

    public override void DoStart()
    {
        Owner.Register<TransformBegin>(OnBegin);
        Owner.Register<TransformEnd>(OnEnd);
    }

    /// <summary>A beam would go on burning from sockets that are no longer there.</summary>
    private static void RemoveBulletsOf(int skillId)
    {
        foreach (var bullet in EntitySystem.Instance.Each<BulletEntity>())
        {
            if (bullet.GetComponent<BulletDataComponent>()?.SkillID == skillId)
                EntitySystem.Instance.RemoveEntity(bullet);
        }
    }

    private void OnBegin(TransformBegin e)
    {
        // Set before the row is looked up, so a craft without an airframe still counts as
        // transformed, though its model and attack stay.
        Status?.AddStatus(eStatusType.Transform);
        if (Equipped is not { } info || LoadoutRows.Airframe(info) is not { } airframe)
            return;

        // A row whose _MechaModelId is 0 keeps the airframe's model, but the attack below is still
        // swapped.
        if (airframe._MechaModelId > 0 && Owner.GetComponent<GameObjectComponent>() is { } body)
        {
            Status?.AddStatus(eStatusType.TransformModel);
            body.SetTempModel(airframe._MechaModelId);
            Owner.Publish(new TransformModelBegin());
        }

        // Must be read before ReplaceNormalSkill, which removes this skill and with it the id by
        // which its beams are found.
        var normal = Owner.GetComponent<SkillComponent>()?.GetNormalSkill();
        if (normal?.GetComponent<SkillInfoComponent>()?.CheckTag(eSkillTag.Laser) == true)
            RemoveBulletsOf(normal.ConfigID);
        ReplaceNormalSkill(airframe._MechaSkillId, info.Star);
    }

    private void OnEnd(TransformEnd e)
    {
        Status?.RemoveStatus(eStatusType.Transform);

        // The status decides, not the row: another airframe, or none, may have been equipped meanwhile.
        if (Status?.CheckStatus(eStatusType.TransformModel) == true)
        {
            Status.RemoveStatus(eStatusType.TransformModel);
            Owner.GetComponent<GameObjectComponent>()?.RecoverModel();
            Owner.Publish(new TransformModelEnd());
        }

        if (Equipped is { } info && LoadoutRows.Airframe(info) is { } airframe)
            ReplaceNormalSkill(airframe._AirframeAttackId, info.Quality);
    }

    private void ReplaceNormalSkill(int skillId, int level)
    {
        if (Owner.GetComponent<SkillComponent>() is not { } skills)
            return;

        // Removed before the new skill is added, so that GetNormalSkill can only find the old one.
        skills.RemoveSkill(skills.GetNormalSkill());
        skills.AddSkill(skillId, level);
    }
}
