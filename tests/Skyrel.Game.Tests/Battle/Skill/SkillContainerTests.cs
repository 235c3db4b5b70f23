/*
 * Checks how an actor's skill container adds, finds and removes skills, and what a skill's action
 * is told along the way. A probe action logs init, begin, act, act end and end into Calls, and
 * OnCall lets a test interfere from inside such a call. Tests clear the log between phases so that
 * an assert sees only the calls of one step. Several tests also check that pooled objects are
 * released and carry nothing over.
 */
namespace Skyrel.Game.Tests;

public sealed class SkillContainerTests : SkillTest
{
    [Fact]
    public void A_skill_is_owned_once_and_is_found_by_id_prop_and_tag()
    {
        var added = Heard<OnActorSkillAdd>(Player);
        var passive = AddSkill(1, "_SkillType: 2, _SkillTag: [0, 1]");
        var normal = AddSkill(2, "_SkillType: 1, _SkillTag: [1, 2]");
        var common = AddSkill(3, Common);

        // Skill 2 is already owned and the other two ids have no row. The refusals raise no event
        // either, as the next assert shows.
        Assert.All([2, 0, 99], id => Assert.Null(Skills.AddSkill(id, 1)));

        Assert.Equal([1, 2, 3], added.Select(e => e.SkillID));
        Assert.Same(normal, Skills.GetNormalSkill());
        Assert.Equal([common], Skills.GetSkills(eSkillProp.Common));
        Assert.Equal([passive, normal], Skills.GetSkills(eSkillTag.Shields));
        // Nothing is found for None, although the passive skill's row lists tag 0.
        Assert.Empty(Skills.GetSkills(eSkillTag.None));
        Assert.False(Skills.SpellSkill(1));
    }

    /// <summary>
    /// Without a trigger the action never begins and hears a single end on removal; the other types
    /// begin at once and hear two. Only RepeatTime reacts to casts. With a duration, a second cast
    /// closes the open window before it acts again, and removal closes the last one.
    /// </summary>
    [Theory]
    [InlineData(eTriggerType.None, 0, "", "", "end")]
    [InlineData(eTriggerType.Add, 0, ", begin, act", "", "end, end")]
    [InlineData(eTriggerType.Event, 0, ", begin", "", "end, end")]
    [InlineData(eTriggerType.RepeatTime, 0, ", begin", "act, act", "end, end")]
    [InlineData(eTriggerType.RepeatTime, 2, ", begin", "act, act end, act", "act end, end, end")]
    public void The_trigger_type_decides_what_the_action_hears(
        eTriggerType trigger, int duration, string atAdd, string atTwoCasts, string atRemoval)
    {
        var skill = AddSkill(1, $"{Common}, {Acting(trigger)}, _Duration: {duration}, _ActionParams: [4, 5]");
        Assert.Equal("init(4 5)" + atAdd, Calls);

        ForgetCalls();
        Caster(skill).ForceSpellSkill();
        Caster(skill).ForceSpellSkill();
        Assert.Equal(atTwoCasts, Calls);

        ForgetCalls();
        Skills.RemoveSkill(1);
        Assert.Equal(atRemoval, Calls);
    }

    /// <summary>
    /// An Add action has already acted, so it is ended and run again with the new values. A
    /// RepeatTime action is only initialised anew and uses them at its next trigger.
    /// </summary>
    [Theory]
    [InlineData(eTriggerType.None, "")]
    [InlineData(eTriggerType.Add, "init(4 9), end, begin, act")]
    [InlineData(eTriggerType.RepeatTime, "init(4 9)")]
    public void Modified_action_parameters_reach_the_action(eTriggerType trigger, string calls)
    {
        var skill = AddSkill(1, $"{Common}, {Acting(trigger)}, _ActionParams: [4, 5]");
        ForgetCalls();

        // Changing an unrelated column must not reach the action; the expected log has no call for
        // it.
        Modifier(skill).RefixSkillInfo(ESkillColType._CoolDown, 0, 1);
        Modifier(skill).RefixSkillInfo(ESkillColType._ActionParams, 1, 9);

        Assert.Equal(calls, Calls);
    }

    [Fact]
    public void A_removal_tells_the_action_then_the_actor_then_the_skill_and_ignores_a_second_request()
    {
        var skill = AddSkill(1, Acting(eTriggerType.None));
        Player.Register<OnActorSkillRemove>(_ => Report("actor"));
        skill.Register<OnSkillRemove>(_ => Report("skill"));
        // Runs inside the action's end call, so the second request arrives while the first removal
        // is still under way. Without a guard the skill would be ended twice.
        OnCall = _ => Skills.RemoveAllSkill();
        ForgetCalls();

        Skills.RemoveSkill(skill);

        Assert.Equal("end, actor, skill", Calls);
        Assert.False(Skills.HasSkill(1));
    }

    /// <summary>
    /// Removing the skill from within its own end is not listed, since the preceding test covers
    /// that.
    /// </summary>
    [Theory]
    [InlineData("begin", false)]
    [InlineData("begin", true)]
    [InlineData("act", false)]
    [InlineData("act", true)]
    [InlineData("act end", false)]
    [InlineData("act end", true)]
    [InlineData("end", true)]
    public void An_action_may_destroy_its_skill_or_its_actor_at_any_moment(string moment, bool actorToo)
    {
        var monster = SpawnMonster();
        var skills = SkillsOf(monster);
        OnCall = call =>
        {
            if (call == moment && actorToo)
                EntitySystem.Instance.RemoveEntity(monster);
            else if (call == moment)
                skills.RemoveSkill(1);
        };

        // RepeatTime with a short duration passes through all the listed moments: begin when
        // added, act and act end around a cast, and end at the final removal.
        AddSkill(1, $"{Common}, {Acting(eTriggerType.RepeatTime)}, _Duration: 0.1", monster);
        StepSeconds(1);
        skills.RemoveAllSkill();

        Assert.Contains(moment, Calls);
        // This is the only skill in the test, so a component still in use would be one that the
        // interrupted step failed to release.
        Assert.All(
            ReferencePool.GetAllReferencePoolInfos().Where(pool => pool.Type.IsAssignableTo(typeof(SkillBaseComponent))),
            pool => Assert.Equal(0, pool.UsingReferenceCount));
    }

    [Fact]
    public void Skills_go_with_their_actor_without_ending_their_actions()
    {
        var monster = SpawnMonster();
        var skill = AddSkill(1, Acting(eTriggerType.Add), monster);
        ForgetCalls();

        EntitySystem.Instance.RemoveEntity(monster);

        Assert.True(skill.IsInPool);
        // Destroying the actor returns the skill to the pool but sends the action no end, unlike a
        // removal through the container.
        Assert.Empty(Calls);
    }

    [Fact]
    public void The_normal_attack_is_the_first_one_added_also_on_a_reused_actor()
    {
        // The second round may get the first monster back from the pool; a normal attack
        // remembered from its earlier use would then be returned.
        for (int use = 0; use < 2; use++)
        {
            var monster = SpawnMonster();
            AddSkill(1, "_SkillType: 1", monster);
            AddSkill(2, "_SkillType: 1", monster);

            Assert.Equal(1, SkillsOf(monster).GetNormalSkill()!.ConfigID);
            EntitySystem.Instance.RemoveEntity(monster);
        }
    }

    [Fact]
    public void Only_the_local_players_special_skills_follow_the_automatic_switch()
    {
        SkillEntity[] skills =
        [
            AddSkill(1, "_SkillType: 1, _SkillProp: 0"),
            AddSkill(2, Common),
            AddSkill(3, "_SkillType: 1, _SkillProp: 3"),
            AddSkill(2, Common, SpawnMonster()),
        ];
        Assert.Equal([true, false, false, true], skills.Select(IsAutomatic));

        // Switches the skills owned at this moment. Skill 4, added afterwards, stays manual until
        // SetAi, which also covers later additions.
        Skills.SetCopyAutoSkill(true);
        Assert.Equal([true, true, true, true], skills.Select(IsAutomatic));
        Assert.False(IsAutomatic(AddSkill(4, Common)));

        Skills.SetAi(true);
        Assert.True(IsAutomatic(AddSkill(5, Common)));
    }

    private static bool IsAutomatic(SkillEntity skill) => skill.GetComponent<SkillAutoComponent>()!.Auto;

    private static string Acting(eTriggerType trigger) => $"_ActionType: {ProbeAction}, _TriggerType: {trigger:D}";
}
