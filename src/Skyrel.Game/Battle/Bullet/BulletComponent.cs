namespace Skyrel.Game;

/// <summary>A component that only bullets have, with the short ways to the rest of its bullet.</summary>
public abstract class BulletComponent : BaseComponent
{
    protected BulletEntity Shot => (BulletEntity)Owner;

    protected BulletDataComponent Data => Owner.GetComponent<BulletDataComponent>()!;

    /// <summary>The actor that fired the bullet, while it is registered.</summary>
    protected BaseEntity? Shooter => EntitySystem.Instance.GetEntity(Shot.ActorID);

    protected BulletEffect? EffectRow =>
        Data.TableData?._BulletEffectId is > 0 and var id ? BulletEffectCategory.Instance.Get(id) : null;

    protected bool HasFlag(eBulletFlag flag) => Owner.GetComponent<BulletInfoComponent>()!.CheckFlag(flag);

    protected void KillBullet() => Owner.GetComponent<BulletHealthComponent>()!.SetDead();

    /// <summary>Whether an actor is alive and on the other side.</summary>
    protected bool IsFoe(ActorEntity actor) => !actor.bDead && actor.campType != Owner.campType;
}
