/*
 * Follows a skill from request to cooldown: whether it may be cast, its chant, the moment it
 * fires, its duration window and the length of its cooldown. Tests add a skill from row fields,
 * start it through the container, its caster or the automatic component, and advance the battle in
 * frames or seconds. Events collected in lists show what fired, while CoolDown is the full length
 * and LastTime what remains of it.
 */
namespace Skyrel.Game.Tests;

public sealed class CastTests : SkillTest
{
    private const string Normal = "_SkillType: 1, _SkillProp: 0";
    private const string Ultimate = "_SkillType: 1, _SkillProp: 2";

    /// <summary>
    /// Subscribed on the player before a test adds skills, so casts by monsters do not appear here.
    /// </summary>
    private readonly List<ActorEntitySpellEvent> m_Casts;

    public CastTests() => m_Casts = Heard<ActorEntitySpellEvent>(Player);

    [Fact]
    public void A_cast_chants_then_fires_then_cools_down()
    {
        AddReadySkill(1, $"{Common}, _ChantTime: 0.5, _CoolDown: 2");

        Assert.True(Skills.SpellSkill(1));
        StepSeconds(0.5f);
        // With the cooldown cleared, the refusal that follows can only come from the cast still in
        // progress.
        Skills.ClearSkillCD();
        Assert.False(Skills.SpellSkill(1));
        Assert.Empty(m_Casts);

        Step(CastFrames);
        Assert.Single(m_Casts);
        // The cooldown of 2 seconds is bracketed: refused after 1.9, accepted after 2.1.
        StepSeconds(1.9f);
        Assert.False(Skills.SpellSkill(1));
        StepSeconds(0.2f);
        Assert.True(Skills.SpellSkill(1));
    }

    [Fact]
    public void An_automatic_skill_waits_out_its_first_delay_and_a_silence_and_fires_three_frames_after_it_starts()
    {
        var skill = AddSkill(1, $"{Normal}, _CoolDown: 0.5");
        var chants = Heard<SkillEntityChantEvent>(skill);
        var status = Player.GetComponent<StatusComponent>()!;
        skill.GetComponent<SkillAutoComponent>()!.SetInitialCD(1);

        StepSeconds(1);
        Assert.Empty(chants);
        StepUntil(() => chants.Count == 1, 0.1f);
        // Two frames after the chant event nothing has fired; the third frame fires.
        Step(2);
        Assert.Empty(m_Casts);
        Step();
        Assert.Single(m_Casts);

        status.AddStatus(eStatusType.Silence);
        // Two seconds is four times the cooldown, so the silence alone holds the skill back, and
        // it fires soon after the status is lifted.
        StepSeconds(2);
        Assert.Single(m_Casts);
        status.RemoveStatus(eStatusType.Silence);
        StepUntil(() => m_Casts.Count == 2, 0.1f);
    }

    /// <summary>
    /// The base is divided by 1 + attribute. Common skills use the reduction: 10 / 1.25 = 8, and a
    /// charging time of 5 takes the place of the cooldown of 2, giving 4. Normal skills use attack
    /// speed: 10 / 2 = 5, unless they carry tag 2, which leaves 10. A row without a cooldown still
    /// gets 0.08, which is 0.1 / 1.25.
    /// </summary>
    [Theory]
    [InlineData(Common, 0.08f)]
    [InlineData(Common + ", _CoolDown: 10", 8)]
    [InlineData(Common + ", _CoolDown: 2, _Charging: 5", 4)]
    [InlineData(Normal + ", _CoolDown: 10", 5)]
    [InlineData(Normal + ", _CoolDown: 10, _SkillTag: [2]", 10)]
    public void The_cooldown_is_the_rows_shortened_by_the_attribute_of_its_kind(string fields, float seconds)
    {
        Give(Player, EAttributeRuleID.CooldownReduction, 0.25);
        Give(Player, EAttributeRuleID.AttackSpeed, 1);

        Assert.Equal(seconds, Cooldown(AddSkill(1, fields)).CoolDown, 3);
    }

    /// <summary>
    /// Dividing by 1 + bonus would mean dividing by 0 or by -1 here; both cases must end at the
    /// same finite 10 seconds.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-2)]
    public void A_total_slowing_makes_a_cooldown_long_but_not_endless(double bonus)
    {
        Give(Player, EAttributeRuleID.AttackSpeed, bonus);

        Assert.Equal(10, Cooldown(AddSkill(1, Normal)).CoolDown, 3);
    }

    [Fact]
    public void An_attribute_changes_the_next_cooldown_and_a_modification_restarts_it()
    {
        var skill = AddSkill(1, $"{Ultimate}, _CoolDown: 10");
        var beam = AddSkill(2, $"{Normal}, _CoolDown: 10, _SkillTag: [2]");
        var cooldown = Cooldown(skill);

        Give(Player, EAttributeRuleID.CooldownReduction, 1);
        // The attribute halves the length used from the next start on, while the cooldown already
        // running keeps its 10 seconds.
        Assert.Equal((5, 10), (cooldown.CoolDown, cooldown.LastTime));

        // An override restarts the running cooldown at once with 4 / 2 = 2 seconds. The beam,
        // which carries tag 2, keeps its length of 10 in spite of the same override.
        Modifier(skill).RefixSkillInfo(ESkillColType._CoolDown, 0, 4);
        Modifier(beam).RefixSkillInfo(ESkillColType._CoolDown, 0, 4);
        Assert.Equal((2, 10), (cooldown.LastTime, Cooldown(beam).CoolDown));

        // Charging again wins over the cooldown column: 6 / 2 = 3 seconds, less 2 leaves 1. The
        // second cut is larger than what is left and simply makes the skill ready.
        Modifier(skill).RefixSkillInfo(ESkillColType._Charging, 0, 6);
        cooldown.ReduceCD(2);
        Assert.Equal((1, false), (cooldown.LastTime, cooldown.CheckCD()));
        cooldown.ReduceCD(2);
        Assert.True(cooldown.CheckCD());
    }

    [Fact]
    public void Disabling_drops_a_cast_and_a_restart_readies_all_but_the_ultimate()
    {
        AddReadySkill(1, $"{Common}, _ChantTime: 0.2");
        AddReadySkill(2, $"{Ultimate}, _CoolDown: 5");
        Skills.SpellSkill(1);

        Skills.DisableActiveSkill();
        StepSeconds(1);
        Assert.False(Skills.SpellSkill(1));
        Skills.ClearSkillCDExceptUltimate();
        // A chant that had survived the disabling would have fired by now, so the empty list below
        // proves it was dropped.
        StepSeconds(1);

        Assert.Empty(m_Casts);
        // Both skills were added ready, so the ultimate's refusal stems from the disabling, which
        // the partial clearing did not undo for it.
        Assert.Equal((true, false), (Skills.SpellSkill(1), Skills.SpellSkill(2)));
    }

    [Fact]
    public void A_cast_needs_its_target_a_living_actor_and_a_cooldown_of_its_own()
    {
        var aimed = Caster(AddReadySkill(1, $"{Common}, _TargetType: 2"));
        var child = Caster(AddReadySkill(2, $"{Common}, _ParentSkill: 1"));
        Assert.False(aimed.CanSpellSkill());

        SpawnMonster(new Vector2(0, 5));
        // The monster supplies the missing target. The child skill stays refused because it has a
        // parent, yet forcing it skips that check and fires without any frame passing.
        Assert.Equal((true, false), (aimed.CanSpellSkill(), child.CanSpellSkill()));
        child.ForceSpellSkill();
        Assert.Single(m_Casts);

        Player.Dead();
        Assert.False(aimed.CanSpellSkill());
    }

    [Fact]
    public void The_cooldown_starts_when_the_duration_window_closes()
    {
        var skill = AddReadySkill(1, $"{Common}, _CoolDown: 1, _Duration: 3");
        var ends = Heard<SkillDurationEndEvent>(skill);
        Caster(skill).ForceSpellSkill();

        // The window is shortened from 3 to 2 seconds while it is open. It has closed by 2.9
        // seconds, when the 1 second cooldown counted from its end still lacks 0.1; at 3.1 the
        // skill is ready.
        Modifier(skill).RefixSkillInfo(ESkillColType._Duration, 0, 2);
        StepSeconds(1.9f);
        Assert.Empty(ends);
        StepSeconds(1);
        Assert.Single(ends);
        Assert.False(Skills.SpellSkill(1));

        StepSeconds(0.2f);
        Assert.True(Skills.SpellSkill(1));
    }

    [Fact]
    public void Enough_critical_hits_break_a_chant_and_free_the_actor()
    {
        var (monster, skill) = StartStandingChant();
        var casts = Heard<SkillEntitySpellEvent>(skill);

        Hit(monster, critical: true);
        // A hit that is not critical does not count, so the chant breaks only on the second
        // critical one.
        Hit(monster, critical: false);
        Assert.True(IsStopped(monster));
        Hit(monster, critical: true);
        Assert.False(IsStopped(monster));

        StepSeconds(2);
        Assert.Empty(casts);
        // Of the 5 seconds 2 have passed, so the cooldown started when the chant broke although
        // nothing was cast.
        Assert.Equal(3, Cooldown(skill).LastTime, 1);
    }

    [Fact]
    public void Removing_a_skill_frees_the_actor_only_if_its_own_chant_stopped_it()
    {
        var (monster, _) = StartStandingChant();
        Row("SkillEffect", 2);
        AddReadySkill(2, $"{Common}, _ChantParam: [0, 0, 1]", monster);

        // Skill 2 has not chanted, so its removal must leave the stop that skill 1 imposed.
        SkillsOf(monster).RemoveSkill(2);
        Assert.True(IsStopped(monster));
        SkillsOf(monster).RemoveSkill(1);
        Assert.False(IsStopped(monster));
    }

    [Fact]
    public void A_skill_that_casts_itself_stops_at_the_limit_each_time()
    {
        var skill = AddReadySkill(1, Common);
        skill.Register<SkillEntitySpellEvent>(_ =>
        {
            Caster(skill).ForceSpellSkill();
            Caster(skill).ForceSpellSkill();
        });

        Skills.SpellSkill(1);
        Step(CastFrames);
        // One cast plus 32 nested ones. Each cast asks for two more, so the limit must count casts
        // in total: a limit on depth alone would let them double at each level.
        Assert.Equal(33, m_Casts.Count);

        Caster(skill).ForceSpellSkill();
        // Another 33, which shows that the count starts afresh once the outermost cast has
        // returned.
        Assert.Equal(66, m_Casts.Count);
    }

    private static bool IsStopped(ActorEntity actor) => actor.GetComponent<MoveComponent>()!.m_moveType == MoveType.StopMove;

    private static void Hit(ActorEntity actor, bool critical) =>
        actor.Publish(new OnDamageEvent(new DamageInfo { Damage = 1, bCrit = critical }, null));

    private (ActorEntity Monster, SkillEntity Skill) StartStandingChant()
    {
        var monster = SpawnMonster(new Vector2(0, 5));
        Row("SkillEffect", 1);
        var skill = AddReadySkill(1, $"{Common}, _ChantTime: 1, _CoolDown: 5, _ChantParam: [1, 2, 1]", monster);
        // Asserted here so that a chant that fails to start is not mistaken for one that was
        // broken or removed.
        Assert.True(Caster(skill).TrySpellSkill());
        return (monster, skill);
    }
}
