namespace Skyrel.Game;

/// <summary>Gives an actor the buffs that are carried by the skill whose bullet hit it.</summary>
public sealed class BeHitComponent : BaseComponent
{
    public override void DoStart() => Owner.Register<BeHitEvent>(OnBeHit);

    public void OnBeHit(BeHitEvent e)
    {
        if (e.Bullet is not BulletEntity bullet || bullet.GetComponent<BulletDataComponent>() is not { } data)
            return;

        if (EntitySystem.Instance.GetEntity<ActorEntity>(bullet.ActorID) is not { bDead: false } shooter)
            return;

        var skill = shooter.GetComponent<SkillComponent>()?.GetSkillEntity(data.SkillID);
        if (skill?.GetComponent<SkillCarryBuffComponent>()?.GetCarryBuffs() is not { } carried)
            return;

        // A buff acts as it arrives, and may change the list or destroy either side.
        long casterId = shooter.Id;
        PooledRef<BuffComponent> buffs = Owner.GetComponent<BuffComponent>();
        for (int i = 0; i < carried.Count; i++)
            buffs.Value?.AddBuff(carried[i], casterId);
    }
}
