namespace Skyrel.Game;

/// <summary>Keeps a buff on the actor while a piece of its equipment fires one type of bullet.</summary>
/// <typeparam name="TRefit">The event that tells of a change to that piece.</typeparam>
public abstract class EquipmentBuffAction<TRefit>() : ActorAction(leastParams: 2)
{
    private eBulletType BulletType => (eBulletType)Int(0);

    private BuffGrant Buff => BuffAt(1);

    public override void Begin() => Listen<TRefit>(OnRefit);

    public override void DoAction()
    {
        Buffs?.RemoveBuff(Buff.BuffID);
        if (Fires(BulletType))
            Buff.To(OwnerActor);
    }

    public override void End()
    {
        base.End();
        Buffs?.RemoveBuff(Buff.BuffID);
    }

    protected abstract bool Fires(eBulletType type);

    private void OnRefit(TRefit e) => DoAction();
}
