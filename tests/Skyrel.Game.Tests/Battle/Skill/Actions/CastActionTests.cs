/*
 * Checks the actions that cast further skills: which skill is cast, by whom, at what place, how
 * often, and when it stops. A test lets an actor hold an action through Hold or HoldFor, provokes
 * it with casts, hits, deaths or passing time, and compares the casts recorded by Heard or
 * CastsOf. The record fills while the battle runs, so a test starts recording before the step that
 * provokes the casts it counts. Drop ends the held action.
 */
namespace Skyrel.Game.Tests;

public sealed class CastActionTests : ActionTest
{
    /// <summary>
    /// Skill 404 has no row and is passed over, while the passive skill 6 ends the list, so the 5
    /// behind it is not cast. For SpellSkillPro the second value is the chance. For the Replace
    /// type the third value is the chance that the second skill takes the place of the first; a
    /// second id of 0 casts nothing, even at chance 0.
    /// </summary>
    [Theory]
    [InlineData(eActionType.Skill_SpellSkill, "4, 404, 5", "4 5")]
    [InlineData(eActionType.Skill_SpellSkill, "4, 6, 5", "4")]
    [InlineData(eActionType.Skill_SpellSkillPro, "5, 1", "5")]
    [InlineData(eActionType.Skill_SpellSkillPro, "5, 0", "")]
    [InlineData(eActionType.Skill_SpellSkillProReplace, "4, 5, 0", "4")]
    [InlineData(eActionType.Skill_SpellSkillProReplace, "4, 5, 1", "5")]
    [InlineData(eActionType.Skill_SpellSkillProReplace, "4, 0, 0", "")]
    public void A_trigger_casts_other_skills(eActionType type, string parameters, string cast)
    {
        Row("SkillInfo", 6, $"_SkillType: {eSkillType.Passive:D}");
        // Recording has to start before Hold, because with the default trigger the action fires
        // while it is being added.
        var casts = Heard<ActorEntitySpellEvent>(Me);
        Hold(type, parameters);
        Assert.Equal(cast, string.Join(' ', casts.Select(e => e.SkillID)));
    }

    [Fact]
    public void A_forced_skill_stays_at_its_parent_s_level_and_does_not_cast_itself()
    {
        // Ward is given level 4 and Called is expected to end up at that level too, while Ultimate
        // comes in at level 1 with its automatic casting switched off.
        SkillsOf(Me).AddSkill(Ward, 4);
        Hold(eActionType.Skill_SpellSkill, "5, 4");

        Assert.Equal(4, SkillsOf(Me).GetSkillEntity(Called)!.Level);
        Assert.Equal(1, SkillsOf(Me).GetSkillEntity(Ultimate)!.Level);
        Assert.False(SkillsOf(Me).GetSkillEntity(Ultimate)!.GetComponent<SkillAutoComponent>()!.Auto);
    }

    /// <summary>
    /// The skill under test is both the cause and the result of the action, so only the cap on
    /// forced casts ends the loop: one cast by hand plus MaxForcedCasts. In the Replace case both
    /// ids are 100, so the 0.5 chance cannot change the count.
    /// </summary>
    [Theory]
    [InlineData(eActionType.SpellSkillPropFireBullet, "1, 1, 1, 5", Called)]
    [InlineData(eActionType.Skill_HightGoalSpellSkill, "100", Host)]
    [InlineData(eActionType.Skill_SpellSkill, "100, 100", Host)]
    [InlineData(eActionType.Skill_SpellSkillPro, "100, 1", Host)]
    [InlineData(eActionType.Skill_SpellSkillProReplace, "100, 100, 0.5", Host)]
    public void A_skill_that_sets_itself_off_comes_to_an_end(eActionType type, string parameters, int skill)
    {
        Hold(type, parameters, trigger: eTriggerType.RepeatTime);
        var casts = CastsOf(Me, skill);
        Cast(Me, skill);
        Assert.Equal(1 + ActiveComponent.MaxForcedCasts, casts.Count);
    }

    [Fact]
    public void A_follow_up_answers_only_its_type_and_prop_and_luck_raises_its_chance()
    {
        // A fixed seed makes the 800 casts below roll the same way on each run.
        Rng.Seed(1);
        Hold(eActionType.SpellSkillPropFireBullet, "1, 2, 0.25, 5");
        Give(Me, EAttributeRuleID.Luck, 1);
        var casts = CastsOf(Me);

        for (int i = 0; i < 400; i++)
        {
            Cast(Me, Ultimate);
            Cast(Me, Ward);
        }

        // The range is centred on 200, half of the 400 casts of one skill, so luck 1 has to double
        // the chance of 0.25. Without luck about 100 casts would come, and if both Ultimate and
        // Ward were answered about 400; both lie outside the range.
        Assert.InRange(casts.Count, 160, 240);
    }

    [Fact]
    public void A_kill_casts_where_the_victim_was_hit()
    {
        Hold(eActionType.KillEnemyFireBullet, "1, 5");
        var casts = CastsOf(Me);
        var victim = Monster(2, position: new Vector2(2, 3));

        // The wound must not cast: the expected list holds one place only, and that is for the
        // kill.
        Hurt(victim, 1, Me);
        Kill(victim, Me);

        Assert.Equal([victim.position], casts);
    }

    [Fact]
    public void Each_share_of_health_lost_makes_the_caster_blast_the_living_actor_once()
    {
        Hold(eActionType.DeadOrHealthPercentBlast, "0.25, 5", trigger: eTriggerType.Event);
        var casts = CastsOf(Player);

        // The tally starts afresh at each blast. 100 + 140 = 240 falls short of 250, and 20 more
        // makes 260 and one blast. The 10 too many are not carried over, so 249 is not enough and
        // the next 1 brings the second. The last hit kills, and a dead actor sets off no blast.
        // ToArray runs this lazy query once, before casts[0] is read.
        var counts = new ulong[] { 100, 140, 20, 249, 1, 1000 }.Select(damage =>
        {
            Hurt(Me, damage);
            return casts.Count;
        });

        Assert.Equal([0, 0, 1, 1, 2, 2], counts.ToArray());
        Assert.Equal(Me.position, casts[0]);
    }

    [Fact]
    public void Every_second_watched_death_casts_until_the_action_ends()
    {
        // ToList is needed because a lazy query would spawn new monsters each time it is walked.
        var watched = Enumerable.Range(0, 6).Select(_ => Monster(2)).ToList();
        Hold(eActionType.TargetDeadSpellSkill, "2, 2, 5");
        var casts = CastsOf(Me);

        // This monster came after the action began and must not count. The five watched deaths
        // give casts at the second and fourth; counting the newcomer would make six deaths and
        // three casts. The sixth watched monster dies after Drop and adds nothing.
        Kill(Monster(2));
        watched[..5].ForEach(monster => Kill(monster));
        Drop();
        Kill(watched[5]);

        Assert.Equal(2, casts.Count);
    }

    [Fact]
    public void The_highest_goal_is_a_player_or_else_the_first_monster_of_the_highest_rank()
    {
        Hold(eActionType.Skill_HightGoalSpellSkill, "5", Player, eTriggerType.RepeatTime);
        var casts = CastsOf(Player);
        // With nobody to aim at yet this cast must have no follow-up, which the expected list of
        // just two places proves.
        Cast(Player, Host);

        Monster(2, "_MonsterType: 1", new Vector2(1, 1));
        var elite = Monster(3, "_MonsterType: 2", new Vector2(2, 1));
        Monster(3, "_MonsterType: 2", new Vector2(3, 1));
        // The highest rank on the field belongs to a dead monster, so the first living one of rank
        // 2 is chosen.
        Kill(Monster(4, "_MonsterType: 3"));
        Cast(Player, Host);

        var opponent = SpawnOpponent(new Vector2(4, 1));
        Cast(Player, Host);

        Assert.Equal([elite.position, opponent.position], casts);
    }

    /// <summary>
    /// One volley is three hits of different skill props, and the class decides how many of them
    /// count: three for 0, one for 1, two for 2, none for 3. With a cooldown of 1 the three hits
    /// share one cast, and the 1.1 seconds between volleys let it run out.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(1, 0, 1)]
    [InlineData(2, 0, 2)]
    [InlineData(3, 0, 0)]
    [InlineData(0, 1, 1)]
    public void Hits_of_a_class_cast_no_faster_than_the_cooldown(int skillClass, int cooldown, int castsAVolley)
    {
        Hold(eActionType.Skill_NormalAttackCDAndRandomSpellSkill, $"{skillClass}, 1, {cooldown}, 5");
        var casts = CastsOf(Me);

        for (int volley = 0; volley < 2; volley++)
        {
            Hit(Me, Player, firedBy: eSkillProp.Normal);
            Hit(Me, Player, firedBy: eSkillProp.Common);
            Hit(Me, Player, firedBy: eSkillProp.SubSkill);
            StepSeconds(1.1f);
        }

        Assert.Equal(2 * castsAVolley, casts.Count);
    }

    [Fact]
    public void The_beacon_answers_normal_hits_near_their_target_during_its_duration()
    {
        HoldFor(2, eActionType.Skill_KongTouXinBiao, "0.5, 5, 1, 1, 0.25", Me);
        var casts = CastsOf(Me);
        Player.position = new Vector2(2, -3);

        Hit(Me, Player, firedBy: eSkillProp.Common);
        Assert.Empty(casts);

        // The pairs of hits come at 0, 1.1 and 2.2 seconds. The second hit of a pair adds no new
        // place, and the third pair comes after the 2 seconds of the skill, so two places remain.
        for (int i = 0; i < 3; i++)
        {
            Hit(Me, Player);
            Hit(Me, Player);
            StepSeconds(1.1f);
        }

        Assert.Equal(2, casts.Distinct().Count());
        // The offset reaches 0.25 along each axis, so the farthest place is a corner at 0.25 * √2,
        // about 0.35 away.
        Assert.All(casts, place => AssertNear(Player.position, place, 0.25f * MathF.Sqrt(2)));
    }

    [Fact]
    public void The_bombardment_falls_at_intervals_where_the_enemy_stood()
    {
        var stood = Player.position = new Vector2(2, -3);
        Hold(eActionType.Skill_KongTouBaoDan, "0.5, 5, 3, 1, 0.5");
        var casts = CastsOf(Me);
        // The player moves away after the action has begun, so the later bombs show that the place
        // was fixed at the start.
        Player.position = Vector2.Zero;

        Step();
        Assert.Single(casts);
        StepSeconds(0.6f);
        Assert.Equal(2, casts.Count);
        // Two more seconds leave time for further bombs, yet the total stays at three.
        StepSeconds(2);
        Assert.Equal([stood, stood, stood], casts);
    }

    [Theory]
    [InlineData(eActionType.Skill_KongTouXinBiao)]
    [InlineData(eActionType.Skill_KongTouBaoDan)]
    public void An_airdrop_lends_its_skill_with_stronger_bullets(eActionType type)
    {
        // The row's own bullet value of 2 and the action's increment of 0.5 make the 2.5 expected
        // below.
        Row("SkillInfo", Called, $"{Common}, _SkillBulletInfo: {{ _BulletValue: [2] }}");
        Hold(type, "0.5, 5, 1, 1, 1");
        Assert.Equal(2.5f, SkillsOf(Me).GetSkillEntity(Called).GetSkillParam(ESkillColType._BulletValue));

        // The lent skill takes its increment along, so the action must not release that again.
        SkillsOf(Me).RemoveSkill(Called);
        SkillsOf(Me).AddSkill(Called, 1);
        Drop();
        Assert.False(SkillsOf(Me).HasSkill(Called));
    }
}
