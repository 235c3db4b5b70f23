/*
 * Checks actions that change attributes, from plain bonuses to ones coupled to another attribute,
 * a form, a debuff or a single hit. Each test gives an actor the action through Hold, changes what
 * the action depends on, and reads the result with ValueOf; Drop then takes the action away.
 * Attack power starts at 100 and health at 1000, so a bonus can be read straight from the total.
 */
using static Skyrel.Game.EAttributeRuleID;

namespace Skyrel.Game.Tests;

public sealed class AttributeActionTests : ActionTest
{
    /// <summary>
    /// The coupled cases take source / step * gain: 1000 / 100 * 2 adds 20, and 100 / 10 * 1 adds
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(eActionType.ChangeAttr, "1, 10, 1, 20, 3", 120)]
    [InlineData(eActionType.Skill_AttrRateInfluenceOtherAttr, "3, 100, 1, 2", 120)]
    [InlineData(eActionType.Skill_AttrRateInfluenceOtherAttr, "1, 10, 1, 1", 110)]
    public void A_bonus_lasts_as_long_as_its_action(eActionType type, string parameters, double attack)
    {
        Hold(type, parameters);
        Assert.Equal(attack, ValueOf(Me, AttackPower));
        Assert.Equal(1000, ValueOf(Me, MaxHP));

        Drop();
        // If the action still listened after its removal, this change of its source would bring
        // the bonus back.
        Give(Me, MaxHP, 1000);
        Assert.Equal(100, ValueOf(Me, AttackPower));
    }

    /// <summary>
    /// With 1500 health the bonus is 30, and with none it is 0. An attribute coupled to itself
    /// counts only the 200 without its own bonus, giving 220 and not a growing sum.
    /// </summary>
    [Theory]
    [InlineData("3, 100, 1, 2", MaxHP, 500, 130)]
    [InlineData("3, 100, 1, 2", MaxHP, -1000, 100)]
    [InlineData("1, 10, 1, 1", AttackPower, 100, 220)]
    public void A_coupled_attribute_follows_its_source(string parameters, EAttributeRuleID source, double change, double attack)
    {
        Hold(eActionType.Skill_AttrRateInfluenceOtherAttr, parameters);
        Give(Me, source, change);
        Assert.Equal(attack, ValueOf(Me, AttackPower));
    }

    [Theory]
    [InlineData(eActionType.Skill_AttrRateInfluenceOtherAttr, "64, 1, 1, 1", "m_sourceAttrId or m_destAttrId error")]
    [InlineData(eActionType.Skill_AttrRateInfluenceOtherAttr, "3, 0, 1, 1", "m_sourceRate = 0")]
    [InlineData(eActionType.Skill_HitHealthTargetRefixBulletAttr, "2, 0.5, 1, 50, 3", "paramError buffId:100")]
    [InlineData(eActionType.ChangeAttr, "9999, 1", "modifier==null")]
    public void Faulty_parameters_are_reported(eActionType type, string parameters, string error)
    {
        Hold(type, parameters);
        ExpectError(error, times: 1);
        Assert.Equal(100, ValueOf(Me, AttackPower));
    }

    [Fact]
    public void A_mecha_bonus_never_stacks_and_goes_with_the_form_or_the_skill()
    {
        Hold(eActionType.Skill_ChangeAttr, "1, 50, 3");
        Assert.Equal(100, ValueOf(Me, AttackPower));

        Me.Publish(new TransformBegin());
        Me.Publish(new TransformBegin());
        // Replaces the 50 by 70 while the bonus is active. The running bonus stays 50 and exactly
        // 50 is taken back at the end; the next form uses 70.
        Modifier(SkillsOf(Me).GetSkillEntity(Host)!).RefixSkillInfo(ESkillColType._ActionParams, 1, 70);
        Assert.Equal(150, ValueOf(Me, AttackPower));

        Me.Publish(new TransformEnd());
        Assert.Equal(100, ValueOf(Me, AttackPower));

        Me.Publish(new TransformBegin());
        Assert.Equal(170, ValueOf(Me, AttackPower));

        Drop();
        Assert.Equal(100, ValueOf(Me, AttackPower));
    }

    [Theory]
    [InlineData("0.01, 0.02", 0.01, 0.02)]
    [InlineData("0.01", 0, 0)]
    public void Regeneration_follows_whether_the_actor_has_a_debuff(string parameters, double clean, double debuffed)
    {
        Hold(eActionType.MutableCureHealth, parameters);
        Assert.Equal(clean, ValueOf(Me, HealthRegen));

        BuffsOf(Me).AddBuff(Curse, 1, Player.Id);
        // The rate is read after a frame, when the action has seen the change of buffs.
        Step();
        Assert.Equal(debuffed, ValueOf(Me, HealthRegen));

        BuffsOf(Me).RemoveBuff(Curse);
        Step();
        Assert.Equal(clean, ValueOf(Me, HealthRegen));

        Drop();
        Assert.Equal(0, ValueOf(Me, HealthRegen));
    }

    /// <summary>
    /// A wound of 500 leaves exactly half the health, which still counts as weakened; 499 leaves
    /// 501 and does not.
    /// </summary>
    [Theory]
    [InlineData(true, 500, 50)]
    [InlineData(true, 499, 0)]
    [InlineData(false, 500, 0)]
    public void A_bullet_is_strengthened_for_one_hit_on_a_weakened_monster(bool byPlayer, ulong wound, double gain)
    {
        var (shooter, target) = byPlayer ? (Player, Me) : (Me, Player);
        Hold(eActionType.Skill_HitHealthTargetRefixBulletAttr, "2, 0.5, 1, 50", shooter);
        Hurt(target, wound);
        // If the hit event never came, NaN would fail the comparison even where the expected gain
        // is 0.
        double duringHit = double.NaN;
        target.Register<BeHitEvent>(e => duringHit = ValueOf(e.Bullet, AttackPower));

        var bullet = Hit(shooter, target);

        // The bullet's value is read again after the hit, so a bonus that stayed on it would make
        // the difference 0.
        Assert.Equal(gain, duringHit - ValueOf(bullet, AttackPower));
    }
}
