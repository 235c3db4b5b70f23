namespace Skyrel.Game;

/// <summary>What absorbs damage before an actor's health: the health shields of its buffs, and two counted pools.</summary>
public sealed class ShieldComponent : BaseComponent
{
    // Oldest first, which is the order they are spent in.
    private readonly List<ShieldInfo> m_ShieldList = [];
    private ulong m_RealShield;
    private ulong m_DebufShield;

    /// <summary>The pools add up; a health shield replaces the one that its buff gave before.</summary>
    public void AddShield(int buffId, ulong value, eShieldType type)
    {
        switch (type)
        {
            case eShieldType.eShield_Debuf:
                m_DebufShield += value;
                break;
            case eShieldType.eShield_Real:
                m_RealShield += value;
                break;
            case eShieldType.eShield_Hp:
                if (HasHpShield(buffId))
                    RemoveShield(buffId, type);

                m_ShieldList.Add(new ShieldInfo(buffId, value));
                break;
        }
    }

    /// <summary>Empties a pool or takes a buff's health shield away, and announces it even if there was nothing.</summary>
    public void RemoveShield(int buffId, eShieldType type)
    {
        if (type == eShieldType.eShield_Debuf)
            m_DebufShield = 0;
        else if (type == eShieldType.eShield_Real)
            m_RealShield = 0;
        else if (type == eShieldType.eShield_Hp && Find(buffId) is { } shield)
            m_ShieldList.Remove(shield);

        Owner?.Publish(new ShieldRemovedEvent());
    }

    public bool HasHpShield(int buffId) => Find(buffId) != null;

    public bool HasShieldValue() => m_ShieldList.Count > 0 || m_RealShield != 0 || m_DebufShield != 0;

    /// <summary>Tops up the oldest health shield, even past its maximum.</summary>
    public void AddHpShieldValue(ulong value)
    {
        if (m_ShieldList.Count > 0)
            m_ShieldList[0].ShieldValue += value;
    }

    public int GetMaxShieldValue() => (int)Totals().Max;

    public int GetCurrShieldValue() => (int)Totals().Current;

    public float GetShieldPercent()
    {
        (ulong current, ulong max) = Totals();
        return max == 0 ? 0 : (float)current / max;
    }

    /// <summary>Spends shields of one type on the damage, and gives what is left of it.</summary>
    public ulong OnPreDamage(ulong damage, eShieldType type) => type switch
    {
        eShieldType.eShield_Hp => AbsorbWithHealthShields(damage),
        eShieldType.eShield_Real => Absorb(damage, ref m_RealShield),
        eShieldType.eShield_Debuf => Absorb(damage, ref m_DebufShield),
        _ => damage,
    };

    public override void Clear()
    {
        m_ShieldList.Clear();
        m_RealShield = 0;
        m_DebufShield = 0;
        base.Clear();
    }

    private static ulong Absorb(ulong damage, ref ulong pool)
    {
        ulong absorbed = Math.Min(damage, pool);
        pool -= absorbed;
        return damage - absorbed;
    }

    private ulong AbsorbWithHealthShields(ulong damage)
    {
        int broken = 0;
        foreach (var shield in m_ShieldList)
        {
            damage = Absorb(damage, ref shield.ShieldValue);
            if (shield.ShieldValue > 0)
                break;

            broken++;
        }

        if (broken > 0)
            Break(m_ShieldList.GetRange(0, broken));

        return damage;
    }

    // Takes a copy, because the buffs that end here add and remove shields in turn.
    private void Break(List<ShieldInfo> shields)
    {
        foreach (var shield in shields)
        {
            m_ShieldList.Remove(shield);
            if (m_ShieldList.Count == 0)
                Owner?.Publish(new ShieldClear());

            Owner?.Publish(new DoRemoveBuff(shield.BuffID));
        }
    }

    private ShieldInfo? Find(int buffId)
    {
        foreach (var shield in m_ShieldList)
        {
            if (shield.BuffID == buffId)
                return shield;
        }

        return null;
    }

    private (ulong Current, ulong Max) Totals()
    {
        (ulong current, ulong max) = (0, 0);
        foreach (var shield in m_ShieldList)
        {
            current += shield.ShieldValue;
            max += shield.MaxShieldValue;
        }

        return (current, max);
    }

    private sealed class ShieldInfo(int buffId, ulong value)
    {
        public readonly int BuffID = buffId;
        public readonly ulong MaxShieldValue = value;
        public ulong ShieldValue = value;
    }
}
