using static Skyrel.Game.EAttributeRuleID;

namespace Skyrel.Game;

/// <summary>The damage formulas. They spend the target's shields and fill in the record; the caller publishes it.</summary>
/// <remarks>
/// The factors are multiplied in single precision and in a fixed order, which decides the last digit of every hit.
/// A cast to <see cref="ulong"/> truncates, and makes 0 of a negative number.
/// </remarks>
public static class DamageCalculator
{
    private const int HealthRegenMaxRow = 200;
    private const int CritDamageMinRow = 201;
    private const int LowestBaseAttackPercentRow = 202;
    private const int MiniAtkUpPercentRow = 203;
    private const int StruckAttackPercentRow = 204;

    static DamageCalculator() => ResetState();

    /// <summary>The largest share of the maximum health that regeneration gives in a second.</summary>
    public static float HealthRegenMax { get; private set; }

    /// <summary>The smallest critical multiplier.</summary>
    public static float CritDamageMin { get; private set; }

    /// <summary>The share of the attack that gets through any defence.</summary>
    public static float LowestBaseAttackPercent { get; private set; }

    /// <summary>The floor of every bonus or reduction factor.</summary>
    public static float MiniAtkUpPercent { get; private set; }

    /// <summary>The share of the attack that ramming deals.</summary>
    public static float StruckAttackPercent { get; private set; }

    /// <summary>Reads the constants from the loaded tables; one whose row is missing keeps its value.</summary>
    public static void InitConfig()
    {
        HealthRegenMax = ReadConstant(HealthRegenMaxRow, HealthRegenMax);
        CritDamageMin = ReadConstant(CritDamageMinRow, CritDamageMin);
        LowestBaseAttackPercent = ReadConstant(LowestBaseAttackPercentRow, LowestBaseAttackPercent);
        MiniAtkUpPercent = ReadConstant(MiniAtkUpPercentRow, MiniAtkUpPercent);
        StruckAttackPercent = ReadConstant(StruckAttackPercentRow, StruckAttackPercent);
    }

    /// <summary>The damage of a bullet's hit, by the formula that the bullet's type and the target's statuses call for.</summary>
    public static ulong Calculate(BaseEntity? hiterEntity, BaseEntity? targetEntity, DamageInfo damageInfo)
    {
        if (hiterEntity?.GetComponent<BulletDataComponent>() is not { } bullet
            || targetEntity?.GetComponent<StatusComponent>() is not { } status
            || status.CheckStatus(eStatusType.Invincible)
            || status.CheckStatus(eStatusType.DebuffShield))
        {
            return 0;
        }

        if (bullet.BulletType == eBulletType.Real)
            return BeStruck(hiterEntity, targetEntity, damageInfo);

        return status.CheckStatus(eStatusType.RealShield)
            ? CalculateRealShield(hiterEntity, targetEntity, damageInfo)
            : CalculateInner(hiterEntity, targetEntity, damageInfo);
    }

    /// <summary>The full formula, against health and health shields.</summary>
    public static ulong CalculateInner(BaseEntity? hiterEntity, BaseEntity? targetEntity, DamageInfo damageInfo)
    {
        damageInfo.DamageType = eDamageType.Bullet;
        if (Hit.Between(hiterEntity, targetEntity) is not { } hit)
            return 0;

        float bulletFactor = 1;
        if (hiterEntity!.GetComponent<BulletDataComponent>() is { BulletType: var type })
        {
            if (targetEntity!.GetComponent<StatusComponent>()?.HasImmunity(type) == true)
            {
                targetEntity.Publish(new ImmunityBulletEvent(type));
                return 0;
            }

            damageInfo.BulletType = type;
            bulletFactor = hit.BulletFactor(type);
        }

        damageInfo.bCrit = hit.RollCritical();
        float product = damageInfo.bCrit ? Math.Max(CritDamageMin, hit.Lead(CritDamage, CritDamageReduction)) : 1;
        if (hiterEntity.GetComponent<CarryInfoComponent>() is { } carry)
            product = product * (carry.BulletValue > 0 ? carry.BulletValue : 1) * hit.SkillFactor(carry.SkillPro);

        product = hit.TimesFinalAndBuffs(product * hit.KindFactor() * bulletFactor);
        return Deal(Scale(hit.BaseDamage(), product), targetEntity!, eShieldType.eShield_Hp, damageInfo);
    }

    /// <summary>A hit on a shield that counts hits: 1, or 2 when critical.</summary>
    public static ulong CalculateRealShield(BaseEntity? hiterEntity, BaseEntity? targetEntity, DamageInfo damageInfo)
    {
        damageInfo.DamageType = eDamageType.Bullet;
        if (Hit.Between(hiterEntity, targetEntity) is not { } hit)
            return 0;

        damageInfo.bCrit = hit.RollCritical();
        return Deal(damageInfo.bCrit ? 2UL : 1UL, targetEntity!, eShieldType.eShield_Real, damageInfo);
    }

    /// <summary>The damage of ramming and of real bullets; defence, bonuses and shields play no part.</summary>
    public static ulong BeStruck(BaseEntity? hiterEntity, BaseEntity? targetEntity, DamageInfo damageInfo)
    {
        if (targetEntity?.GetComponent<StatusComponent>()?.CheckStatus(eStatusType.Invincible) != false
            || Hit.Between(hiterEntity, targetEntity) is not { } hit)
        {
            return 0;
        }

        Begin(damageInfo, eDamageType.Struck);
        return damageInfo.Damage = Scale(hit.Attack, StruckAttackPercent);
    }

    /// <summary>One tick of a harmful buff from its caster: no defence, no critical hit, no invincibility.</summary>
    public static ulong CalculateBuff(BaseEntity? hiterEntity, BaseEntity? targetEntity, DamageInfo damageInfo)
    {
        Begin(damageInfo, eDamageType.Buff);
        if (Hit.Between(hiterEntity, targetEntity) is not { } hit)
            return 0;

        float product = hit.TimesFinalAndBuffs(hit.KindFactor());
        return Deal(Scale(hit.Attack, product), targetEntity!, eShieldType.eShield_Hp, damageInfo);
    }

    private static void Begin(DamageInfo damageInfo, eDamageType type)
    {
        damageInfo.bCrit = false;
        damageInfo.Damage = 0;
        damageInfo.DamageType = type;
        damageInfo.BulletType = eBulletType.None;
    }

    /// <summary>Whatever lands does at least 1.</summary>
    private static ulong Scale(ulong amount, float factor) => Math.Max(1, (ulong)(amount * (double)factor));

    private static ulong Deal(ulong damage, BaseEntity target, eShieldType shieldType, DamageInfo damageInfo) =>
        damageInfo.Damage = target.GetComponent<ShieldComponent>()?.OnPreDamage(damage, shieldType) ?? damage;

    private static float Floor(float factor) => Math.Max(MiniAtkUpPercent, factor);

    private static float ReadConstant(int id, float fallback)
    {
        if (PublicConfigCategory.Instance.Get(id) is { } row)
            return row._ValueFloat;

        Log.Error($"PublicConfig has no row {id}; the damage rules keep {fallback}.");
        return fallback;
    }

    [StateReset]
    private static void ResetState()
    {
        HealthRegenMax = 0.05f;
        CritDamageMin = 1.25f;
        LowestBaseAttackPercent = 0.05f;
        MiniAtkUpPercent = 0.1f;
        StruckAttackPercent = 1;
    }

    /// <summary>The attributes of the two sides of a hit, and the terms that they make together.</summary>
    private readonly struct Hit(AttrCollection hitter, AttrCollection target)
    {
        public ulong Attack => (ulong)hitter.GetAttrValue(AttackPower);

        public static Hit? Between(BaseEntity? hitter, BaseEntity? target) =>
            hitter?.GetComponent<AttrCollection>() is { } attacking && target?.GetComponent<AttrCollection>() is { } defending
                ? new Hit(attacking, defending)
                : null;

        public ulong BaseDamage()
        {
            ulong attack = Attack;
            ulong defence = (ulong)target.GetAttrValue(DefensePower);
            ulong lowest = (ulong)(attack * (double)LowestBaseAttackPercent);
            return attack > defence ? Math.Max(lowest, attack - defence) : lowest;
        }

        // A hit that cannot be critical draws nothing from the shared generator.
        public bool RollCritical()
        {
            float rate = Math.Min(Lead(CritRate, CritResistRate), 1);
            return rate > 0 && Rng.Range(0f, 1f) < rate;
        }

        /// <summary>By how much the hitter's attribute exceeds the target's counter to it.</summary>
        public float Lead(EAttributeRuleID up, EAttributeRuleID down) => OfHitter(up) - OfTarget(down);

        public float SkillFactor(eSkillProp skill) => skill switch
        {
            eSkillProp.Normal => Factor(NormAtkUp, NormAtkDown),
            eSkillProp.Common or eSkillProp.Ultimate => Factor(SkillAtkUp, SkillAtkDown),
            _ => Floor(1),
        };

        public float KindFactor() => target.entityType switch
        {
            EntityType.Player => Factor(PlayerAtkUp, PlayerAtkDown),
            EntityType.Enemy => Factor(MonsterAtkUp, MonsterAtkDown),
            _ => Floor(1),
        };

        public float BulletFactor(eBulletType type) => type switch
        {
            eBulletType.Bullet => Factor(BulletAtkUp, BulletAtkDown),
            eBulletType.Missile => Factor(MissileAtkUp, MissileAtkDown),
            eBulletType.Laser => Factor(LaserAtkUp, LaserAtkDown),
            eBulletType.Blast => Factor(ExplodeAtkUp, ExplodeAtkDown),
            _ => Floor(1),
        };

        public float TimesFinalAndBuffs(float product)
        {
            product *= Factor(FinalDamageUp, FinalDamageDown);
            product *= OfTarget(BuffVulnerable) + 1;
            for (var id = BuffDamage1; id <= BuffDamage3; id++)
                product *= Floor(OfHitter(id) + 1);

            for (var id = BuffDamageReduction1; id <= BuffDamageReduction5; id++)
                product *= Floor(1 - OfTarget(id));

            return product;
        }

        private float Factor(EAttributeRuleID up, EAttributeRuleID down) => Floor(Lead(up, down) + 1);

        private float OfHitter(EAttributeRuleID id) => (float)hitter.GetAttrValue(id);

        private float OfTarget(EAttributeRuleID id) => (float)target.GetAttrValue(id);
    }
}
