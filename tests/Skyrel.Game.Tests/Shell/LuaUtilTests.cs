/*
 * Checks the helper class that the scripts call, partly through Lua expressions and partly by
 * calling its static methods directly. The constructor binds the short name LuaUtil that the
 * scripts here rely on. Tests that depend on table rows add them first, then make the call and
 * look at the skills, the entities or the frame rate.
 */
namespace Skyrel.Game.Tests;

public sealed class LuaUtilTests : SkillTest
{
    public LuaUtilTests() => UseLua("LuaUtil = Client.LuaUtil");

    /// <summary>
    /// Both 0.125 and 0.375 are exact halves in binary, and the expected 0.12 and 0.38 show that a
    /// half goes to the even digit. The Long row sets bits 60 and 0, and a trip through a double
    /// would lose the final 1. Float arguments to Random must bring back a float.
    /// </summary>
    [Theory]
    [InlineData("('%.3f'):format(LuaUtil.Float(0.125))", "0.120")]
    [InlineData("('%.3f'):format(LuaUtil.Float(0.375))", "0.380")]
    [InlineData("LuaUtil.Int('42')", "42")]
    [InlineData("LuaUtil.Long(1 << 60 | 1)", "1152921504606846977")]
    [InlineData("LuaUtil.Random(1, 2)", "1")]
    [InlineData("math.type(LuaUtil.Random(1.0, 2.0))", "float")]
    [InlineData("LuaUtil.Peer(Client.Scene.Find('GameMain/Cache'), 'Cache').Path", "GameMain/Cache")]
    [InlineData("LuaUtil.IsObjectNull(nil)", "true")]
    public void Scripts_get_values_of_the_right_kind(string expression, string expected) =>
        Assert.Equal(expected, GameEntry.Lua.LuaEnv!.Evaluate<string>($"tostring({expression})"));

    [Fact]
    public void An_object_counts_as_null_for_scripts_however_long_ago_it_was_destroyed()
    {
        UseLua("parent = Client.SceneObject('Parent') child = Client.SceneObject('Child', parent) LuaUtil.ClearChild(parent)");
        StepSeconds(3);

        // The script still holds the child three seconds after ClearChild destroyed it, so the
        // call has to cope with a dead object.
        UseLua("LuaUtil.SetActive(child, true)");
        Assert.True(GameEntry.Lua.LuaEnv!.Evaluate<bool>("LuaUtil.IsObjectNull(child) and not LuaUtil.IsObjectNull(parent)"));
    }

    [Theory]
    [InlineData(1, null, 60)]
    [InlineData(0, null, 30)]
    [InlineData(1, 0, 30)]
    public void The_stored_frame_rate_switch_holds_over_the_rows_default(int standard, int? stored, int rate)
    {
        AddRows("SetupBaseInfo", $$"""{ "_id": 3, "_PlayerPrefsLabel": "Smooth", "_TogDefaultState": {{standard}} }""");
        if (stored is { } value)
            Preferences.SetInt("Smooth", value);

        // A rate of 1 is neither expected value, so a 30 or 60 can come only from the refresh.
        App.TargetFrameRate = 1;
        LuaUtil.RefreshIsHighFrameRate();

        Assert.Equal(rate, App.TargetFrameRate);
    }

    [Fact]
    public void A_malformed_item_of_a_skill_list_does_not_lose_the_others()
    {
        int[] ids = [1, 2, 3, 4];
        foreach (int id in ids)
            Row("SkillInfo", id, Common);

        // Items are split at semicolons and need two numbers: '2' has too few parts, '3,1,1' too
        // many, and 'x,1' the right count but no number. Skills 1 and 4, on either side of them,
        // must still arrive.
        LuaUtil.RefreshSkillInBattle("1,1;2;3,1,1;x,1;4,2");

        Assert.Equal([1, 4], ids.Where(Skills.HasSkill));
        ExpectError("'x,1'", times: 1);
    }

    [Fact]
    public void An_equipped_skill_can_be_cast_only_after_a_full_cool_down()
    {
        Row("SkillInfo", 1, Common + ", _CoolDown: 2");

        LuaUtil.EquipSkill(1, 1);
        // Equipping starts the cool-down of 2 seconds: one second in, the skill is refused, and at
        // 2.2 seconds it is ready.
        StepSeconds(1);
        Assert.False(LuaUtil.CanSpellSkill(1));
        StepSeconds(1.2f);
        Assert.True(LuaUtil.CanSpellSkill(1));

        LuaUtil.UnEquipSkill(1);
        Assert.False(Skills.HasSkill(1));
    }

    [Fact]
    public void GM_commands_reach_only_the_chosen_monsters_and_kill_each_once()
    {
        Row("SkillInfo", 1, Common);
        var first = SpawnMonster(id: 1);
        var second = SpawnMonster(id: 2);
        var deaths = Heard<EntityDeadEvent>(first);

        // The last argument picks the monster with id 2, so neither the first monster nor the
        // player gets the skill.
        LuaUtil.GM_AddSkill(1, 1, 2);
        LuaUtil.GM_ClearMonster(1);
        Assert.Equal((false, true, false), (SkillsOf(first).HasSkill(1), SkillsOf(second).HasSkill(1), Skills.HasSkill(1)));
        Assert.False(second.bDead);

        // With 0 the second monster dies too, while the first, already dead, raises no second
        // event and the player lives.
        LuaUtil.GM_ClearMonster(0);
        Assert.Single(deaths);
        Assert.Equal((true, false), (second.bDead, Player.bDead));
    }

    [Fact]
    public void GM_monsters_come_armed_and_go_with_the_level()
    {
        Row("SkillInfo", 1, Common);
        Row("Monster", 7, "_SkillGroup: [1]");

        LuaUtil.GM_CreateMonster(7, 3, 0, 1, 2);
        // The player was not given skill 1, so this counts the new monsters alone.
        Assert.Equal(3, EntitySystem.Instance.GetEntities<ActorEntity>().Count(actor => SkillsOf(actor).HasSkill(1)));

        LuaUtil.ClearSceneLevel();
        Step();
        Assert.Equal(0, EntitySystem.Instance.Count);
    }
}
