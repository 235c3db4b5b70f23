namespace Skyrel.Game;

/// <summary>An actor's hit points: takes the damage published on it, and decides how it dies.</summary>
public sealed class HealthComponent : BaseComponent
{
    private const int MaxHPId = (int)EAttributeRuleID.MaxHP;

    public ulong Value { get; set; }

    /// <summary>Follows the attribute. Lowering it leaves the health where it is, even above it.</summary>
    public ulong MaxValue { get; set; }

    public override void DoAwake() => Owner.Register<OnDamageEvent>(OnDamage);

    public override void DoStart()
    {
        if (Owner.GetComponent<AttrCollection>() is not { } attributes)
            return;

        attributes.AddAttrUpdEve(MaxHPId, AttrUpEveMaxHP);
        if (Owner.GetComponent<BaseAttrComponent>() is { } baseAttributes)
            Reset((ulong)attributes.GetAttrValue(MaxHPId), baseAttributes.HP);
    }

    public override void DoDestroy()
    {
        Owner.GetComponent<AttrCollection>()?.RemoveAttrUpdEve(MaxHPId, AttrUpEveMaxHP);
        base.DoDestroy();
    }

    public override void Clear()
    {
        Reset(0, 0);
        base.Clear();
    }

    public void OnDamage(OnDamageEvent e)
    {
        if (e.DamageInfo == null || Owner is not CombatEntity victim)
            return;

        // The debuff shield only counts the ticks; it takes nothing off them.
        if (e.DamageInfo.DamageType == eDamageType.Buff && HasStatus(eStatusType.DebuffShield))
            victim.GetComponent<ShieldComponent>()?.OnPreDamage(1, eShieldType.eShield_Debuf);

        int use = UseStamp;
        Sub(e.DamageInfo.Damage);
        if (IsDead())
            SetDead();

        // A death can end the stage, which destroys the victim on the spot.
        if (use != UseStamp)
            return;

        var attacker = e.Hiter is BulletEntity bullet ? EntitySystem.Instance.GetEntity(bullet.ActorID) : e.Hiter;
        (attacker as ActorEntity)?.Publish(new AfterActorDamageTargetEvent(victim, e.HitPos));
    }

    /// <summary>Takes all health. The owner then waits for a relive, is spared or dies, as its statuses say.</summary>
    public void SetDead()
    {
        Value = 0;
        if (Owner is not CombatEntity owner)
            return;

        if (CanRelive())
        {
            if (!owner.bFakeDead)
                owner.FakeDead();
        }
        else if (CanAvoidDead())
        {
            owner.AvoidDead();
        }
        else if (!owner.bDead)
        {
            owner.Dead();
        }
    }

    /// <param name="hpPercent">The share of the maximum to come back with; 1 is all.</param>
    public void Relive(float hpPercent)
    {
        if (Owner is not CombatEntity owner)
            return;

        Value = PercentHealth(hpPercent);
        owner.Relive();
    }

    public void Reset(ulong maxValue, ulong currValue)
    {
        MaxValue = maxValue;
        Value = currValue;
    }

    public void SetMaxValue(ulong value) => MaxValue = value;

    /// <summary>Takes health down to 0 at most, without killing.</summary>
    public void Sub(ulong value) => Value -= Math.Min(Value, value);

    /// <summary>Heals up to the maximum and gives the amount healed. Health above the maximum falls to it.</summary>
    public ulong Add(ulong value)
    {
        Value = Math.Min(Value, MaxValue);
        ulong added = Math.Min(value, MaxValue - Value);
        Value += added;
        return added;
    }

    /// <summary>The share of the maximum that is left; 0 without a maximum.</summary>
    public float Percent() => MaxValue == 0 ? 0 : (float)Value / MaxValue;

    /// <inheritdoc cref="Percent"/>
    public float GetCurrentPercentage() => Percent();

    public ulong PercentHealth(float pct) => (ulong)(MaxValue * pct);

    public bool IsFull() => Value == MaxValue;

    public bool IsDead() => Value == 0;

    public bool CanRelive() => HasStatus(eStatusType.CanRelive);

    public bool CanAvoidDead() => HasStatus(eStatusType.AvoidDead);

    public void AttrUpEveMaxHP(int id, double val)
    {
        if (id == MaxHPId)
            MaxValue = (ulong)val;
    }

    private bool HasStatus(eStatusType status) => Owner?.GetComponent<StatusComponent>()?.CheckStatus(status) == true;
}
