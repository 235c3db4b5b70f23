namespace Skyrel.Game;

/// <summary>Heals an actor: a share of its maximum each second, and amounts given at once.</summary>
public sealed class CureComponent : BaseComponent
{
    private const int HealthRegenId = (int)EAttributeRuleID.HealthRegen;
    private const float TickSeconds = 1;

    private float m_Timer;

    /// <summary>The share of the maximum health that a tick gives.</summary>
    private float m_HealthRegen;

    public override void DoStart()
    {
        if (Owner.GetComponent<AttrCollection>() is not { } attributes)
            return;

        attributes.AddAttrUpdEve(HealthRegenId, AttrUpEveHealthRegen);
        AttrUpEveHealthRegen(HealthRegenId, attributes.GetAttrValue(HealthRegenId));
    }

    public override void Update()
    {
        m_Timer += Clock.Delta;
        if (m_Timer < TickSeconds)
            return;

        m_Timer -= TickSeconds;
        if (m_HealthRegen > 0 && Owner.GetComponent<HealthComponent>() is { } health)
            health.Add(health.PercentHealth(m_HealthRegen));
    }

    public override void DoDestroy()
    {
        Owner.GetComponent<AttrCollection>()?.RemoveAttrUpdEve(HealthRegenId, AttrUpEveHealthRegen);
        base.DoDestroy();
    }

    public override void Clear()
    {
        m_Timer = 0;
        m_HealthRegen = 0;
        base.Clear();
    }

    /// <summary>Heals at once and, unlike regeneration, announces what it healed.</summary>
    public void AddCure(ulong value)
    {
        if (Owner?.GetComponent<HealthComponent>()?.Add(value) is > 0 and ulong healed)
            Owner.Publish(new OnCureEvent(healed, eCureType.Direct));
    }

    public void AttrUpEveHealthRegen(int id, double val)
    {
        if (id == HealthRegenId)
            m_HealthRegen = Math.Min((float)val, DamageCalculator.HealthRegenMax);
    }
}
