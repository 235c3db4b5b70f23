/*
 * Checks the damage arithmetic by comparing hand-worked numbers with what DamageCalculator returns
 * and writes into the DamageInfo it is given. Calculate handles a shot, BeStruck a ram and
 * CalculateBuff a burn, and the cases show which attributes, statuses and shields count for which.
 * Hitters and targets are built from texts of Name=value pairs. Results are whole numbers with the
 * fraction cut off, so the inputs are chosen to make a floor, a cap or a rounding step visible.
 */
namespace Skyrel.Game.Tests;

public sealed class DamageCalculatorTests : CombatTest
{
    /// <summary>
    /// The four bonuses differ from each other, as do the four reductions, so reading the wrong
    /// pair for a bullet type gives a wrong total.
    /// </summary>
    private const string AllBulletBonuses = "AttackPower=100 BulletAtkUp=1 MissileAtkUp=2 LaserAtkUp=3 ExplodeAtkUp=4";
    private const string AllBulletReductions = "BulletAtkDown=0.25 MissileAtkDown=0.5 LaserAtkDown=0.75 ExplodeAtkDown=1";

    /// <summary>
    /// xUnit builds a new instance of the class for each case, so this is shared only by the calls
    /// within one test.
    /// </summary>
    private readonly DamageInfo m_Info = new();

    /// <summary>
    /// Defence leaves at least 5% of the attack: 1000 against 990 gives 50, not 10. Negative
    /// defence adds nothing, and a hit does at least 1. Critical damage less its reduction
    /// multiplies by at least 1.25, and resistance comes off the critical rate. Final and buff
    /// reductions leave at least a tenth. Numbered buff bonuses multiply, 100 * 2 * 3 * 5 = 3000,
    /// as do their reductions, 800 * 0.5 * 0.5 * 0.75 = 150.
    /// </summary>
    [Theory]
    [InlineData("AttackPower=1000.9", "DefensePower=400.9", 600)]
    [InlineData("AttackPower=1000", "DefensePower=990", 50)]
    [InlineData("AttackPower=1000", "DefensePower=2000", 50)]
    [InlineData("AttackPower=1000", "DefensePower=-500", 1000)]
    [InlineData("AttackPower=-5", "", 1)]
    [InlineData("AttackPower=100 CritRate=1 CritDamage=1", "", 125)]
    [InlineData("AttackPower=100 CritRate=3 CritDamage=2.5", "CritResistRate=1 CritDamageReduction=0.5", 200)]
    [InlineData("AttackPower=100 CritRate=1 CritDamage=2", "CritResistRate=1", 100)]
    [InlineData("AttackPower=100 MonsterAtkUp=0.75 PlayerAtkUp=9", "MonsterAtkDown=0.25", 150)]
    [InlineData("AttackPower=1000", "FinalDamageDown=0.95", 100)]
    [InlineData("AttackPower=1000", "BuffVulnerable=-0.9375", 62)]
    [InlineData("AttackPower=1000", "BuffVulnerable=-3", 1)]
    [InlineData("AttackPower=1000", "BuffDamageReduction1=1.5", 100)]
    [InlineData("AttackPower=100 BuffDamage1=1 BuffDamage2=2 BuffDamage3=4", "", 3000)]
    [InlineData("AttackPower=800", "BuffDamageReduction2=0.5 BuffDamageReduction4=0.5 BuffDamageReduction5=0.25", 150)]
    // 1 - 0.3 is 0.69999999 in single precision.
    [InlineData("AttackPower=1000", "FinalDamageDown=0.3", 699)]
    public void A_hit_follows_the_full_formula(string hitter, string target, ulong expected)
    {
        Assert.Equal(expected, DamageCalculator.Calculate(Bullet(hitter), Actor(target), m_Info));
        Assert.Equal((expected, eDamageType.Bullet, eBulletType.Bullet), (m_Info.Damage, m_Info.DamageType, m_Info.BulletType));
    }

    /// <summary>
    /// The reduction comes off the bonus of the same type before multiplying: a missile gives 100 *
    /// (1 + 2 - 0.5) = 250.
    /// </summary>
    [Theory]
    [InlineData(eBulletType.Bullet, 175)]
    [InlineData(eBulletType.Missile, 250)]
    [InlineData(eBulletType.Laser, 325)]
    [InlineData(eBulletType.Blast, 400)]
    public void Each_bullet_type_has_its_own_bonus(eBulletType type, ulong expected) =>
        Assert.Equal(expected, DamageCalculator.Calculate(Bullet(AllBulletBonuses, type), Actor(AllBulletReductions), m_Info));

    /// <summary>
    /// The multiplier counts as at least 1, so 0 and 0.5 both give 100 * (1 + 1 - 0.25) * 2 = 350.
    /// Ultimate takes the SkillAtk pair, 100 * 2 * (1 + 3 - 0.5) * 2 = 1400, and SubSkill takes
    /// neither pair, 100 * 3 * 2 = 600.
    /// </summary>
    [Theory]
    [InlineData(eSkillProp.Normal, 0, 350)]
    [InlineData(eSkillProp.Common, 0.5f, 350)]
    [InlineData(eSkillProp.Ultimate, 2, 1400)]
    [InlineData(eSkillProp.SubSkill, 3, 600)]
    public void The_firing_skill_gives_a_multiplier_and_picks_a_bonus(eSkillProp skill, float multiplier, ulong expected)
    {
        // Against a player, whose own pair of attributes doubles every case.
        var bullet = Bullet("AttackPower=100 NormAtkUp=1 SkillAtkUp=3 PlayerAtkUp=1.5 MonsterAtkUp=9");
        var player = Actor("NormAtkDown=0.25 SkillAtkDown=0.5 PlayerAtkDown=0.5", EntityType.Player);
        var carry = bullet.RegisterComponent<CarryInfoComponent>();
        (carry.SkillPro, carry.BulletValue) = (skill, multiplier);

        Assert.Equal(expected, DamageCalculator.Calculate(bullet, player, m_Info));
    }

    /// <summary>
    /// With no special status a shot does (1000 - 400) * 0.5 - 30 = 270. A ram skips defence, final
    /// reduction and the health shield, leaving 1000. A burn skips defence, 1000 * 0.5 - 30 = 470,
    /// and none of these statuses stops it. RealShield without a real shield lets 1 through.
    /// </summary>
    [Theory]
    [InlineData(eStatusType.Unknown, 270, 1000, 470)]
    [InlineData(eStatusType.Invincible, 0, 0, 470)]
    [InlineData(eStatusType.DebuffShield, 0, 1000, 470)]
    [InlineData(eStatusType.RealShield, 1, 1000, 470)]
    [InlineData(eStatusType.ImmunityBullet, 0, 1000, 470)]
    [InlineData(eStatusType.ImmunityLaser, 270, 1000, 470)]
    public void Statuses_and_shields_stop_only_their_kinds_of_damage(eStatusType status, ulong shot, ulong rammed, ulong burnt)
    {
        var hitter = Bullet("AttackPower=1000");

        Assert.Equal(shot, DamageCalculator.Calculate(hitter, Target(), m_Info));
        Assert.Equal(rammed, DamageCalculator.BeStruck(hitter, Target(), m_Info));
        Assert.Equal(burnt, DamageCalculator.CalculateBuff(hitter, Target(), m_Info));
        Assert.Equal((burnt, eDamageType.Buff, eBulletType.None), (m_Info.Damage, m_Info.DamageType, m_Info.BulletType));

        // Built anew for each call, since the first shot would use up the 30 points of shield that
        // the burn has to meet.
        ActorEntity Target()
        {
            var target = Actor("DefensePower=400 FinalDamageDown=0.5");
            target.GetComponent<StatusComponent>()!.AddStatus(status);
            target.GetComponent<ShieldComponent>()!.AddShield(1, 30, eShieldType.eShield_Hp);
            return target;
        }
    }

    /// <summary>
    /// Under RealShield a plain hit counts 1 and a critical one 2, whatever the attack. The shield
    /// goes from 4 to 3 to 1; the third hit needs 2 but finds 1, so 1 passes. With the shield
    /// spent, the status still turns the last two hits into 1 and 2.
    /// </summary>
    [Fact]
    public void A_real_shield_counts_hits_and_a_critical_one_twice()
    {
        var target = Actor();
        target.GetComponent<StatusComponent>()!.AddStatus(eStatusType.RealShield);
        target.GetComponent<ShieldComponent>()!.AddShield(1, 4, eShieldType.eShield_Real);
        (var plain, var critical) = (Bullet("AttackPower=900"), Bullet("CritRate=1"));

        BulletEntity[] hits = [plain, critical, critical, plain, critical];
        Assert.Equal([0UL, 0, 1, 1, 2], hits.Select(bullet => DamageCalculator.Calculate(bullet, target, m_Info)).ToArray());
    }

    [Fact]
    public void An_immune_target_is_told_and_a_real_bullet_rams_it_anyway()
    {
        var target = Actor("DefensePower=90");
        var status = target.GetComponent<StatusComponent>()!;
        status.AddImmunity(eBulletType.Laser);
        status.AddImmunity(eBulletType.Real);
        List<object> events = [];
        Record<ImmunityBulletEvent>(target, events);

        Assert.Equal(0UL, DamageCalculator.Calculate(Bullet("AttackPower=100", eBulletType.Laser), target, m_Info));
        // Getting 100 instead of 100 - 90 = 10 shows that a Real bullet is worked out as a ram,
        // past both defence and the immunity added above.
        Assert.Equal(100UL, DamageCalculator.Calculate(Bullet("AttackPower=100", eBulletType.Real), target, m_Info));

        Assert.Equal([new ImmunityBulletEvent(eBulletType.Laser)], events);
        Assert.Equal(eDamageType.Struck, m_Info.DamageType);
        Assert.False(status.CheckStatus(eStatusType.Silence));
    }

    [Fact]
    public void Critical_hits_come_at_their_rate_and_only_they_draw_a_number()
    {
        (var plain, var lucky, var target) = (Bullet(""), Bullet("CritRate=0.25"), Actor());
        Rng.Seed(1);
        float first = Rng.Value();
        // Rewinds the generator, so the next value differs from first if the plain hit draws a
        // number.
        Rng.Seed(1);

        DamageCalculator.Calculate(plain, target, m_Info);
        Assert.Equal(first, Rng.Value());

        // The mean is 2000 * 0.25 = 500 with a standard deviation near 19, so the range allows
        // about 3.6 deviations either way. A hit without attack power still does 1, so the > 0
        // test does not thin out the count.
        int critical = Enumerable.Range(0, 2000)
            .Count(_ => DamageCalculator.Calculate(lucky, target, m_Info) > 0 && m_Info.bCrit);
        Assert.InRange(critical, 430, 570);
    }

    [Fact]
    public void Without_both_sides_and_bullet_data_there_is_no_damage()
    {
        Assert.Equal(0UL, DamageCalculator.Calculate(null, Actor(), m_Info));
        Assert.Equal(0UL, DamageCalculator.Calculate(Bullet("AttackPower=9"), null, m_Info));
        // An actor has attack power here but no bullet data, so Calculate refuses it as a hitter.
        Assert.Equal(0UL, DamageCalculator.Calculate(Actor("AttackPower=9"), Actor(), m_Info));
        Assert.Equal(0UL, DamageCalculator.BeStruck(null, Actor(), m_Info));
        Assert.Equal(eDamageType.None, m_Info.DamageType);
    }

    [Fact]
    public void The_constants_come_from_the_tables()
    {
        AddRows("PublicConfig", """
            [{ "_id": 200, "_ValueFloat": 0.125 }, { "_id": 201, "_ValueFloat": 3 }, { "_id": 202, "_ValueFloat": 0.5 },
             { "_id": 203, "_ValueFloat": 0.25 }, { "_id": 204, "_ValueFloat": 2 }]
            """);
        var hitter = Bullet("AttackPower=80 CritRate=1");
        var target = Actor("DefensePower=80 FinalDamageDown=1");

        // Equal attack and defence with FinalDamageDown=1 push the hit down to its floors: 80 *
        // 0.25 * 0.5 * 3 = 30, one product that covers three rows. The ram below is 80 * 2 = 160.
        Assert.Equal(30UL, DamageCalculator.Calculate(hitter, target, m_Info));
        Assert.Equal(160UL, DamageCalculator.BeStruck(hitter, target, m_Info));
        Assert.Equal(0.125f, DamageCalculator.HealthRegenMax);
    }
}
