namespace Skyrel.Game;

/// <summary>
/// The actor's hits use up a buff on their target for extra damage.
/// Parameters: buff id, multiple of attack power.
/// </summary>
[Action(eActionType.DispelBuffAndDamage)]
public sealed class Action_DispelBuffAndDamage() : ActorAction(leastParams: 2)
{
    private int BuffID => Int(0);

    private float AtkPercent => Float(1);

    public override void Begin() => Listen<ActorHitAfterEvent>(OnHit);

    private void OnHit(ActorHitAfterEvent e)
    {
        if (!HasBuff(e.Target, BuffID))
            return;

        PooledRef<CombatEntity> target = e.Target;
        e.Target.GetComponent<BuffComponent>()!.DispelBuff(BuffID);
        DealDamage(target.Value, AtkPercent, eDamageType.Buff);
    }
}
