/*
 * Covers what a skill brings along besides bullets: buffs it puts on its owner, buffs it carries,
 * sounds and visual effects. Rows describe these extras, Modifier changes their columns at run
 * time, and casting, time or removal brings them out. The constructor's two buff rows differ in
 * their action parameters, so the call log tells which buff ran and with which values.
 */
using static Skyrel.Config.ESkillColType;

namespace Skyrel.Game.Tests;

public sealed class SideEffectTests : SkillTest
{
    private const string SelfBuff = "_SkillBuffInfo: { _BuffTarget: 1, _BuffID: 7, _BuffParams: [2] }";

    public SideEffectTests()
    {
        BuffRow(7, "_ActionParams: [1], _BuffLifeTime: 5");
        BuffRow(8, "_ActionParams: [3]");
    }

    [Fact]
    public void A_lasting_self_buff_follows_the_skills_columns_and_leaves_with_it()
    {
        var skill = AddSkill(1, $"_BuffTriggerType: 1, {SelfBuff}");
        Modifier(skill).RefixSkillInfo(_BuffParams, 1, 6);
        // No buff has id 99, so this step only ends buff 7 and starts nothing; the log shows no
        // call for it.
        Modifier(skill).RefixSkillInfo(_BuffID, 0, 99);
        Modifier(skill).RefixSkillInfo(_BuffID, 0, 8);
        Assert.Equal((false, true), (BuffsOf(Player).HasBuff(7), BuffsOf(Player).HasBuff(8)));

        Skills.RemoveSkill(1);

        // Each change ends the running buff and starts a new one. Buff 7 runs with the skill's
        // parameters, first 2 and then 2 6, but buff 8 starts with the 3 of its own row. The last
        // end comes from removing the skill.
        Assert.Equal("init(2), begin, end, init(2 6), begin, end, init(3), begin, end", Calls);
    }

    /// <summary>
    /// A life of 7.9 is cut to 7. Cutting 0.5 would give 0, which would make the buff endless, so
    /// it is kept as it is.
    /// </summary>
    [Theory]
    [InlineData(7.9f, 7)]
    [InlineData(0.5f, 0.5f)]
    public void A_cast_buff_takes_a_modified_life_in_whole_seconds_unless_that_would_be_for_ever(float life, float taken)
    {
        var skill = AddSkill(1, $"{Common}, _BuffTriggerType: 3, {SelfBuff}");
        Modifier(skill).RefixSkillBuffInfo(_Buff_BuffLifeTime, 0, 0, life);
        Assert.False(BuffsOf(Player).HasBuff(7));

        Caster(skill).ForceSpellSkill();

        Assert.Equal(taken, BuffsOf(Player).GetBuff(7)!.Info.BuffLifeTime);
    }

    [Fact]
    public void A_skill_carries_each_buff_once_and_its_columns_change_only_the_rows_own()
    {
        var skill = AddSkill(1, "_SkillBuffInfo: { _BuffTarget: 2, _BuffID: 7 }");
        var carried = skill.GetComponent<SkillCarryBuffComponent>()!;

        carried.AddBuff(8, [4]);
        carried.AddBuff(8, [5]);
        carried.AddBuff(99, [6]);
        Modifier(skill).RefixSkillBuffInfo(_Buff_MaxLayer, 0, 0, 3.5f);
        // The second call for buff 8 replaced its parameters instead of adding an entry, and the
        // unknown 99 was dropped. The layer override, cut from 3.5 to 3, reaches only the row's
        // buff 7, whose parameter 1 comes from the buff row.
        Assert.Equal([(7, 1f, 3), (8, 5f, 0)], carried.GetCarryBuffs().Select(b => (b._BuffID, b._params[0], b._maxLayer)));

        carried.RemoveBuff(7);
        Assert.Equal(8, Assert.Single(carried.GetCarryBuffs())._BuffID);
    }

    [Fact]
    public void The_chant_and_the_cast_have_their_sounds_an_opponent_its_own_and_a_campaign_monster_none()
    {
        foreach (int sound in (int[])[5, 6, 10005])
            Client.AddSound(sound);
        Row("SkillEffect", 1, "_ChantSoundId: 5");
        Row("SkillEffect", 2, "_SkillSoundId: 6");

        foreach (var actor in (ActorEntity[])[Player, SpawnOpponent(new Vector2(3, 5))])
            Caster(AddReadySkill(1, Common, actor)).TrySpellSkill();
        foreach (var actor in (ActorEntity[])[Player, SpawnMonster(new Vector2(0, 5))])
            Caster(AddReadySkill(2, Common, actor)).ForceSpellSkill();
        StepSeconds(0.3f);

        // The opponent's chant plays 10005, its own variant of 5. Sound 6 occurs once although two
        // actors cast, so the monster added none.
        Assert.Equal([5, 6, 10005], PlayingSounds());
    }

    [Fact]
    public void Effects_mark_the_chant_the_cast_and_both_ends_of_the_window()
    {
        string[] names = ["Chant", "Spell", "Window", "After"];
        for (int i = 0; i < names.Length; i++)
            AddResource(51 + i, $$"""{ "name": "{{names[i]}}", "components": { "SpriteDrawer": {} } }""");
        Row("SkillEffect", 1, """
            _ChantEffect: 51, _SpellEffect: 52, _SpellBindType: 1,
            _DurationBeginEffect: 53, _DurationEndEffect: 54, _DurationEndEffectTime: 1
            """);
        Player.position = new Vector2(2, 0);
        AddReadySkill(1, $"{Common}, _ChantTime: 0.8, _Duration: 1");
        Skills.SpellSkill(1);

        // Samples fall at 0.5, 1.5, 2.5, 3.5 and 4.5 seconds. The chant ends at about 0.8, the
        // window at about 1.8 and the closing effect a second later. The spell effect is bound to
        // the actor and reads 0 as its own position, whereas the others stand at the player's X of
        // 2.
        foreach (string shown in (string[])["Chant 2", "Spell 0, Window 2", "After 2, Spell 0", "Spell 0", ""])
        {
            StepSeconds(0.5f);
            var effects = Scene.FindAll<SpriteDrawer>().Select(drawer => $"{drawer.Object.Name} {drawer.Object.Position.X}");
            Assert.Equal(shown, string.Join(", ", effects.Order()));
            StepSeconds(0.5f);
        }
    }
}
