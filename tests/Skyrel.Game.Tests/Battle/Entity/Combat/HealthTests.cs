/*
 * Checks what happens to an actor once a damage amount is known: loss of health, death, revival,
 * shields, timed statuses, regeneration and healing. A test publishes an event on the actor or
 * calls one of its components, then compares the state left behind and the recorded events.
 * m_Events gathers the recorded kinds in one list, so comparing it also checks their order.
 */
namespace Skyrel.Game.Tests;

public sealed class HealthTests : CombatTest
{
    private readonly List<object> m_Events = [];
    private readonly ActorEntity m_Actor;
    private readonly HealthComponent m_Health;
    private readonly StatusComponent m_Status;
    private readonly ShieldComponent m_Shield;

    public HealthTests()
    {
        m_Actor = Actor("MaxHP=1000");
        m_Health = m_Actor.GetComponent<HealthComponent>()!;
        m_Status = m_Actor.GetComponent<StatusComponent>()!;
        m_Shield = m_Actor.GetComponent<ShieldComponent>()!;
        // Starting at 100 of 1000 leaves room to see healing as well as death.
        m_Health.Value = 100;
    }

    /// <summary>
    /// Health stops at 0, so 150 against 100 does not wrap the unsigned value. After a death, real
    /// or fake, the second hit publishes nothing. CanRelive wins over AvoidDead; with AvoidDead
    /// alone the actor stays at 0 without dying, so both hits publish.
    /// </summary>
    [Theory]
    [InlineData(30, "", 40, "")]
    [InlineData(50, "", 0, "EntityDeadEvent")]
    [InlineData(150, "", 0, "EntityDeadEvent")]
    [InlineData(100, "CanRelive AvoidDead", 0, "EntityFakeDeadEvent")]
    [InlineData(100, "AvoidDead", 0, "EntityAvoidDeadEvent EntityAvoidDeadEvent")]
    public void Two_hits_hurt_or_end_in_the_death_that_statuses_choose(ulong damage, string statuses, ulong left, string events)
    {
        Record<EntityDeadEvent>(m_Actor, m_Events);
        Record<EntityFakeDeadEvent>(m_Actor, m_Events);
        Record<EntityAvoidDeadEvent>(m_Actor, m_Events);
        foreach (string status in Words(statuses))
            m_Status.AddStatus(Enum.Parse<eStatusType>(status));

        Hurt(damage);
        Hurt(damage);

        Assert.Equal(left, m_Health.Value);
        Assert.Equal(Words(events), m_Events.Select(e => e.GetType().Name));
    }

    [Fact]
    public void The_actor_behind_a_hit_is_told_unless_the_victim_is_gone()
    {
        var attacker = Actor();
        var bullet = Bullet("");
        bullet.ActorID = attacker.Id;
        Record<AfterActorDamageTargetEvent>(attacker, m_Events);

        Hurt(1, hitter: attacker);
        Hurt(1, hitter: bullet);
        // Removes the victim inside its own death event, so it is gone by the time the hit would
        // be reported and the attacker hears of the first two hits only.
        m_Actor.Register<EntityDeadEvent>(e => EntitySystem.Instance.RemoveEntity(e.TargetEntity));
        Hurt(999, hitter: bullet);

        Assert.Equal(Enumerable.Repeat<object>(new AfterActorDamageTargetEvent(m_Actor, Vector2.One), 2), m_Events);
    }

    [Fact]
    public void A_relive_gives_back_a_share_of_the_maximum()
    {
        m_Status.AddStatus(eStatusType.CanRelive);
        m_Health.SetDead();

        m_Health.Relive(0.25f);

        Assert.Equal((250UL, false), (m_Health.Value, m_Actor.bFakeDead));
    }

    [Fact]
    public void Health_shields_break_oldest_first_and_end_their_buffs()
    {
        Record<ShieldClear>(m_Actor, m_Events);
        Record<DoRemoveBuff>(m_Actor, m_Events);
        // Answers the request to end a buff by taking its shield away while the hit is still being
        // absorbed.
        m_Actor.Register<DoRemoveBuff>(e => m_Shield.RemoveShield(e.BuffID, eShieldType.eShield_Hp));
        m_Shield.AddShield(1, 50, eShieldType.eShield_Hp);
        m_Shield.AddShield(2, 100, eShieldType.eShield_Hp);
        m_Shield.AddShield(3, 20, eShieldType.eShield_Hp);

        Assert.Equal(0UL, m_Shield.OnPreDamage(50, eShieldType.eShield_Hp));
        Assert.Equal(0UL, m_Shield.OnPreDamage(90, eShieldType.eShield_Hp));
        // The 90 came out of the second shield alone. That leaves 10 + 20 = 30 out of 100 + 20, as
        // the broken first shield no longer counts.
        Assert.Equal((30, 120), (m_Shield.GetCurrShieldValue(), m_Shield.GetMaxShieldValue()));
        // The shields hold 30, so 5 of the 35 pass. ShieldClear is published before the request to
        // end the last buff.
        Assert.Equal(5UL, m_Shield.OnPreDamage(35, eShieldType.eShield_Hp));

        Assert.Equal([new DoRemoveBuff(1), new DoRemoveBuff(2), new ShieldClear(), new DoRemoveBuff(3)], m_Events);
        Assert.False(m_Shield.HasShieldValue());
    }

    [Fact]
    public void A_buff_replaces_its_own_health_shield()
    {
        Record<ShieldRemovedEvent>(m_Actor, m_Events);

        m_Shield.AddShield(1, 50, eShieldType.eShield_Hp);
        m_Shield.AddShield(1, 20, eShieldType.eShield_Hp);
        // Raises the current value but not the maximum, hence 30 / 20 = 1.5.
        m_Shield.AddHpShieldValue(10);

        Assert.Single(m_Events);
        Assert.Equal(1.5f, m_Shield.GetShieldPercent());
    }

    /// <summary>
    /// The shield has a single point: Skill damage leaves it alone, Buff damage uses it up, and
    /// both take their 10 from health.
    /// </summary>
    [Fact]
    public void A_debuff_shield_counts_burning_without_stopping_it()
    {
        m_Status.AddStatus(eStatusType.DebuffShield);
        m_Shield.AddShield(1, 1, eShieldType.eShield_Debuf);

        Hurt(10, eDamageType.Skill);
        Assert.True(m_Shield.HasShieldValue());
        Hurt(10, eDamageType.Buff);

        Assert.Equal((80UL, false), (m_Health.Value, m_Shield.HasShieldValue()));
    }

    [Fact]
    public void A_timed_status_ends_with_its_first_timer()
    {
        m_Status.AddStatus(eStatusType.Invincible, 3);
        StepSeconds(2);
        // Does not extend the running timer: the status ends 3 seconds after the start, not 5.
        m_Status.AddStatus(eStatusType.Invincible, 3);

        StepSeconds(0.9f);
        Assert.True(m_Status.CheckStatus(eStatusType.Invincible));
        StepSeconds(0.2f);
        Assert.False(m_Status.CheckStatus(eStatusType.Invincible));
    }

    [Fact]
    public void A_timed_status_leaves_the_next_user_of_the_component_alone()
    {
        m_Status.AddStatus(eStatusType.Invincible, 1);
        EntitySystem.Instance.RemoveEntity(m_Actor);
        Assert.Same(m_Status, Actor().GetComponent<StatusComponent>());
        Assert.False(m_Status.CheckStatus(eStatusType.Invincible));

        m_Status.AddStatus(eStatusType.Invincible);
        // Runs past the moment when the first user's timer of 1 second was due, which must not
        // strip the status from the new user.
        StepSeconds(1.5f);

        Assert.True(m_Status.CheckStatus(eStatusType.Invincible));
    }

    /// <summary>
    /// Two ticks fit in 2.5 seconds. A rate of 0.02 heals 2 * 20 = 40, 0.2 is held to 50 a tick,
    /// and a negative rate takes nothing away.
    /// </summary>
    [Theory]
    [InlineData("0.02", 140)]
    [InlineData("0.2", 200)]
    [InlineData("-0.02", 100)]
    public void Regeneration_ticks_each_second_up_to_its_cap(string rate, ulong expected)
    {
        Give(m_Actor, $"HealthRegen={rate}");

        StepSeconds(2.5f);

        Assert.Equal(expected, m_Health.Value);
    }

    [Fact]
    public void Healing_reports_what_it_healed_and_stops_at_a_maximum_that_follows_the_attribute()
    {
        var cure = m_Actor.GetComponent<CureComponent>()!;
        Record<OnCureEvent>(m_Actor, m_Events);

        // A plain sum of 100 and ulong.MaxValue would wrap to 99. The event reports the 900 really
        // healed, and the next cure, at full health, reports nothing.
        cure.AddCure(ulong.MaxValue);
        cure.AddCure(5);
        // Halves the maximum but leaves health at 1000 of 500, which reads as 200% and not as
        // full. The cure that follows brings it down to 500 without an event.
        Give(m_Actor, "PercentageMaxHP=-0.5");
        Assert.Equal((2f, false), (m_Health.Percent(), m_Health.IsFull()));
        cure.AddCure(5);

        Assert.Equal(500UL, m_Health.Value);
        Assert.Equal([new OnCureEvent(900, eCureType.Direct)], m_Events);
    }

    /// <summary>
    /// Publishes a ready amount, so no attack or defence has to be set up.
    /// </summary>
    private void Hurt(ulong damage, eDamageType type = eDamageType.Bullet, CombatEntity? hitter = null) =>
        m_Actor.Publish(new OnDamageEvent(new DamageInfo { Damage = damage, DamageType = type }, hitter, Vector2.One));
}
