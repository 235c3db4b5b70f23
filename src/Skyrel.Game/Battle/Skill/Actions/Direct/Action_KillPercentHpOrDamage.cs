namespace Skyrel.Game;

/// <summary>
/// By chance, a hit executes a weakened normal monster, or deals extra damage to any greater target.
/// Parameters: chance, share of maximum health, multiple of attack power, effect id.
/// </summary>
[Action(eActionType.KillPercentHpOrDamage)]
public sealed class Action_KillPercentHpOrDamage() : ActorAction(leastParams: 4)
{
    private float Chance => Float(0);

    private float HpPercent => Float(1);

    private float AtkPercent => Float(2);

    private int EffectResId => Int(3);

    public override void Begin() => Listen<ActorHitAfterEvent>(OnHit);

    private void OnHit(ActorHitAfterEvent e)
    {
        if (!Roll(Chance))
            return;

        ShowEffect(EffectResId, e.Target);
        if (e.Target.GetComponent<MonsterInfoComponent>()?.MonsterType == eMonsterType.Normal)
            Execute(e.Target);
        else
            DealDamage(e.Target, AtkPercent, eDamageType.Buff);
    }

    private void Execute(CombatEntity monster)
    {
        if (monster.GetComponent<BaseAttrComponent>() is { } attributes
            && monster.GetComponent<HealthComponent>() is { } health
            && health.Value <= (ulong)(HpPercent * attributes.MaxHP))
        {
            health.SetDead();
        }
    }
}
