namespace Skyrel.Game;

/// <summary>
/// Tops up the actor's health shield, up to a total that starts again when it casts a shield skill.
/// Parameters: occasion (1 its hits, 2 bullets that it is immune to), gain and total as multiples of attack power.
/// </summary>
[Action(eActionType.AddShieldEnergy)]
public sealed class Action_AddShieldEnergy() : ActorAction(leastParams: 3)
{
    private ulong m_ShieldValue;
    private ulong m_ShieldValueMax;
    private ulong m_CurShieldValue;

    public enum EAddShieldEnergyType
    {
        eNone = 0,
        eHitEnermy = 1,
        eImmunityBullet = 2,
    }

    public override void Begin()
    {
        Listen<ActorEntitySpellEvent>(OnSpell);
        Listen<ActorHitAfterEvent>(OnHit);
        Listen<ImmunityBulletEvent>(OnImmunity);
    }

    public override void Clear()
    {
        m_ShieldValue = 0;
        m_ShieldValueMax = 0;
        m_CurShieldValue = 0;
        base.Clear();
    }

    protected override void OnParamsRead()
    {
        m_ShieldValue = AttackTimes(Float(1));
        m_ShieldValueMax = AttackTimes(Float(2));
    }

    private void OnSpell(ActorEntitySpellEvent e)
    {
        if (SkillHasTag(e.SkillID, eSkillTag.Shields))
            m_CurShieldValue = 0;
    }

    private void OnHit(ActorHitAfterEvent e) => AddEnergy(EAddShieldEnergyType.eHitEnermy);

    private void OnImmunity(ImmunityBulletEvent e) => AddEnergy(EAddShieldEnergyType.eImmunityBullet);

    private void AddEnergy(EAddShieldEnergyType occasion)
    {
        if (occasion != (EAddShieldEnergyType)Int(0) || m_CurShieldValue >= m_ShieldValueMax)
            return;

        ulong gain = Math.Min(m_ShieldValue, m_ShieldValueMax - m_CurShieldValue);
        m_CurShieldValue += gain;
        OfActor<ShieldComponent>()?.AddHpShieldValue(gain);
    }
}
