/*
 * Checks actions that work on an actor's set of skills: changing their parameters, lending or
 * swapping them, giving them buffs and cutting their cooldowns. A test puts an action in force
 * with Hold or on a skill of its own, drives it with time, casts or buffs, and reads the result
 * from the skill entities. Where the action's effect is meant to be temporary, Drop then ends it
 * and the test checks that the earlier state is back.
 */
namespace Skyrel.Game.Tests;

public sealed class SkillSetActionTests : ActionTest
{
    private const int Attack = 1;
    private const int SecondAttack = 2;

    public SkillSetActionTests()
    {
        Row("SkillInfo", Attack, "_SkillType: 1");
        Row("SkillInfo", SecondAttack, "_SkillType: 1");
    }

    private SkillComponent Mine => SkillsOf(Me);

    [Fact]
    public void One_increment_is_in_force_however_often_it_is_triggered_or_the_skill_comes_back()
    {
        // The cooldown without the action is 20, as the last assert shows. Halved once it is 10; a
        // second increment from a repeated trigger or from the skill's return would give 5.
        Hold(eActionType.RefixSkillParam, "3, 1, 0, 0, 2, 0.5", Me, eTriggerType.RepeatTime, "_EffectTimeInterval: 0.1");
        Mine.AddSkill(Ward, 1);
        Assert.Equal(10, CoolDown());

        StepSeconds(0.5f);
        Assert.Equal(10, CoolDown());

        Mine.RemoveSkill(Ward);
        Mine.AddSkill(Ward, 1);
        Assert.Equal(10, CoolDown());

        Drop();
        Assert.Equal(20, CoolDown());

        float CoolDown() => Mine.GetSkillEntity(Ward).GetSkillParam(ESkillColType._CoolDown);
    }

    [Fact]
    public void An_increment_on_its_own_parameters_is_taken_from_where_it_was_put()
    {
        Mine.AddSkill(Ward, 1);
        var host = AddSkill(Host, "_TriggerType: 1, _ActionType: 7, _ActionParams: [100, 16, 0, 0, 0, 3]", Me);
        // The action has changed the column that configures it: the row's first parameter is 100
        // and now reads as Ward. Parameters read at removal therefore differ from those in force
        // when the increment was attached.
        Assert.Equal(Ward, host.GetSkillParam(ESkillColType._ActionParams));

        Drop();
        Assert.False(Mine.HasSkill(Host));
        Assert.Equal(0, ReferencePool.GetAllReferencePoolInfos()
            .Single(info => info.Type == typeof(SkillIncrementModifier)).UsingReferenceCount);
    }

    /// <summary>
    /// Attack and Ward are owned before the action starts, SecondAttack and Ultimate come after it.
    /// The first case thus covers both moments, the second only a present skill and the third only
    /// a later one.
    /// </summary>
    [Theory]
    [InlineData(eActionType.NormalSkillCarryBuff, "7, 42", new[] { Attack, SecondAttack })]
    [InlineData(eActionType.SkillCarryBuff, "3, 7, 42", new[] { Ward })]
    [InlineData(eActionType.SkillCarryBuff, "4, 7, 42", new[] { Ultimate })]
    public void Present_and_later_skills_carry_a_buff_until_the_end(eActionType type, string parameters, int[] carriers)
    {
        Mine.AddSkill(Attack, 1);
        Mine.AddSkill(Ward, 1);
        Hold(type, parameters);
        Mine.AddSkill(SecondAttack, 1);
        Mine.AddSkill(Ultimate, 1);
        Assert.Equal(carriers, Carriers());

        Drop();
        Assert.Empty(Carriers());

        IEnumerable<int> Carriers() => new[] { Attack, SecondAttack, Ward, Ultimate }
            .Where(id => Mine.GetSkillEntity(id)!.GetComponent<SkillCarryBuffComponent>()!.GetBuff(Gift) is { _params: [42] });
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(-1, 4)]
    public void A_lent_skill_has_the_given_level_or_its_parent_s(int given, int level)
    {
        Mine.AddSkill(Ward, 4);
        Hold(eActionType.AddSkill, $"0, 5, {given}");
        Assert.Equal(level, Mine.GetSkillEntity(Called)!.Level);

        Drop();
        Assert.False(Mine.HasSkill(Called));
    }

    [Fact]
    public void A_trigger_cuts_the_cooldowns_of_one_prop()
    {
        Cast(Me, Ward);
        Cast(Me, Ultimate);
        Hold(eActionType.ReduceSkillPropCD, "2, 3");
        // Both cooldowns start at 20, and only the ultimate loses the 3 seconds.
        Assert.Equal((20, 17), (Left(Ward), Left(Ultimate)));
    }

    [Fact]
    public void Debuffing_others_cuts_tagged_cooldowns_up_to_a_total_that_ends_with_the_shields()
    {
        Cast(Me, Ward);
        Cast(Me, Ultimate);
        Hold(eActionType.CastDebuffThenReduceSkillTagCD, "1, 2, 5");

        // The elements are evaluated in order. A debuff on oneself cuts nothing, then each one on
        // the player takes 2 seconds until the total of 5 is reached, so the third takes only 1.
        float[] left = [Debuff(Me), Debuff(Player), Debuff(Player), Debuff(Player), Debuff(Player)];
        Assert.Equal([20, 18, 16, 15, 15], left);

        // The new shield goes up before the old one is removed, so the actor is not left without
        // one and the used-up total stays in force.
        ShieldOf(Me).AddShield(0, 1, eShieldType.eShield_Real);
        ShieldOf(Me).RemoveShield(0, eShieldType.eShield_Hp);
        Assert.Equal(15, Debuff(Player));

        ShieldOf(Me).RemoveShield(0, eShieldType.eShield_Real);
        Assert.Equal((13, 20), (Debuff(Player), Left(Ultimate)));

        float Debuff(ActorEntity target)
        {
            BuffsOf(target).AddBuff(Curse, 1, Me.Id);
            return Left(Ward);
        }
    }

    [Fact]
    public void A_monster_swaps_its_skills_and_gets_those_of_its_row_back()
    {
        var boss = Monster(2, $"_SkillGroup: [{Ultimate}]");
        MonsterSetup.GiveSkillsAndBuffs(boss);
        var casts = CastsOf(boss, Ward);

        Hold(eActionType.ChangeSkillGroup, "3, 2, 1, 0, 2", boss);
        Assert.Equal([Attack, Ward], Owned());
        StepSeconds(1.9f);
        Assert.Empty(casts);
        StepSeconds(0.6f);
        Assert.Single(casts);

        Drop(boss);
        Assert.Equal([Ultimate], Owned());

        // Ids are probed in ascending order up to Called, so the result is sorted by id and not by
        // when a skill was gained.
        int[] Owned() => [.. Enumerable.Range(1, Called).Where(SkillsOf(boss).HasSkill)];
    }

    private float Left(int skillId) => Cooldown(Mine.GetSkillEntity(skillId)!).LastTime;
}
