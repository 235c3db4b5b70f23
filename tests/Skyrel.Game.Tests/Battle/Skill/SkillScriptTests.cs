/*
 * Checks how Lua scripts take part in a skill's life: the hooks of a Skill_<id> table, the call
 * made for ultimates, and the functions scripts call back through Client.SkillToCSInterface. Tests
 * that rely on hooks install their script with UseLua before the skill is added, then cast by
 * force or by request, and compare what arrived in LuaCalls, the log or the probe's Calls. Order
 * matters in those lists, so earlier entries are cleared where an exact list is expected.
 */
using Skyrel.Lua;

namespace Skyrel.Game.Tests;

public sealed class SkillScriptTests : SkillTest
{
    /// <summary>
    /// Casts of skills with these fields leave an OnSpellUltimateSkill entry in LuaCalls; a cast
    /// with the Common fields leaves none.
    /// </summary>
    private const string Ultimate = "_SkillType: 1, _SkillProp: 2, _CoolDown: 5";

    [Fact]
    public void A_skills_table_hears_of_its_add_casts_and_removal_and_the_call_table_of_every_ultimate()
    {
        UseLua("""
            Skill_1 = {}
            for _, hook in ipairs { "OnAddSkill", "OnSpellSkill", "OnRemoveSkill" } do
                Skill_1[hook] = function(actor, skill) record(("%s %d %d"):format(hook, actor, skill)) end
            end
            """);
        var monster = SpawnMonster(new Vector2(0, 5));
        LuaCalls.Clear();

        Caster(AddSkill(1, Ultimate)).ForceSpellSkill();
        Caster(AddSkill(2, Common)).ForceSpellSkill();
        // Skill 3 has no Skill_3 table and belongs to the monster, yet its ultimate call is
        // expected. RemoveAllSkill then runs on the player's component alone.
        Caster(AddSkill(3, Ultimate, monster)).ForceSpellSkill();
        Skills.RemoveAllSkill();

        Assert.Equal(
            ["OnAddSkill 1 1", "OnSpellSkill 1 1", "OnSpellUltimateSkill(1)", "OnSpellUltimateSkill(3)", "OnRemoveSkill 1 1"],
            LuaCalls);
    }

    [Fact]
    public void A_failing_hook_is_logged_once_and_the_cast_completes()
    {
        UseLua("Skill_1 = { OnSpellSkill = function() error('boom') end }");
        var casts = Heard<ActorEntitySpellEvent>(Player);
        AddReadySkill(1, Ultimate);

        Skills.SpellSkill(1);
        // SpellSkill only places a request, which fires some frames later, so time must pass
        // before the cast can be checked.
        StepSeconds(1);

        ExpectError("boom", 1);
        Assert.Single(casts);
        Assert.Contains("OnSpellUltimateSkill(1)", LuaCalls);
    }

    [Fact]
    public void A_hook_stopped_because_the_game_closes_is_an_ordinary_line_and_no_error()
    {
        // The loop never ends by itself, so the cast can complete only if the interrupt stops the
        // hook. The name close is looked up when the hook runs, which is why it may be set after
        // this script.
        UseLua("Skill_1 = { OnSpellSkill = function() close() while true do end end }");
        var lua = GameEntry.Lua.LuaEnv!;
        lua.Globals.Set<Action>("close", () => lua.Budget.Interrupt(LuaWatchdog.QuitReason));
        var casts = Heard<ActorEntitySpellEvent>(Player);
        AddReadySkill(1, Ultimate);

        Skills.SpellSkill(1);
        StepSeconds(1);

        Assert.Single(casts);
        Assert.Contains(LoggedLines, line => line.Kind == LogKind.Info && line.Message.Contains("stopped because the game is closing"));
    }

    [Fact]
    public void A_skill_that_outlives_its_scripts_casts_without_them()
    {
        UseLua("Skill_1 = { OnSpellSkill = function() record('cast') end }");
        var skill = AddSkill(1, Ultimate);
        // Replaces the Lua environment while the skill from the old one lives on. The new one has
        // no Skill_1, and a call to the old hook would show up as 'cast'.
        GameEntry.Lua.ClearLua();
        UseLua();
        LuaCalls.Clear();

        Caster(skill).ForceSpellSkill();

        Assert.Empty(LuaCalls);
    }

    [Fact]
    public void A_skill_with_a_settings_module_is_refixed_at_its_add_and_at_each_new_level()
    {
        // The cool-down becomes 10 minus the level, replacing the row's 5: level 1 gives 9 and
        // level 3 gives 7.
        UseLua("""
            function CSharpCallLua.RefixSkillInfo(actor, skill, level)
                record("refix " .. skill)
                Client.SkillToCSInterface.RefixSkillInfo(actor, skill, Client.ESkillColType._CoolDown, 0, 10 - level)
            end
            """);
        LuaLoader.Instance.LuaScriptBytes["Game/Skill/Skill_1_Cfg.lua"] = [];
        var player = SpawnPlayer();
        var skill = AddSkill(1, Ultimate, player);
        AddSkill(2, Ultimate, player);
        Assert.Equal(9, Cooldown(skill).CoolDown);

        // Only the first event counts. The others repeat the level, give level 0, leave the level
        // out, name a skill without a settings module, or name one the player lacks. With the
        // refix at the add, that makes two.
        object[][] events = [[1, 3], [1, 3], [1, 0], [1], [2, 2], [7, 2]];
        foreach (object[] args in events)
            RaiseLuaEvent("OnUpdateSpcSkillToCSharp", args);

        Assert.Equal((3, 7), (skill.Level, Cooldown(skill).CoolDown));
        Assert.Equal(["refix 1", "refix 1"], LuaCalls.Where(call => call.StartsWith("refix")));
    }

    [Fact]
    public void Scripts_give_a_skills_self_buff_or_a_plain_one_and_missing_things_are_ignored()
    {
        BuffRow(7, "_ActionParams: [1]");
        Row("SkillInfo", 1, "_SkillBuffInfo: { _BuffTarget: 1, _BuffID: 7, _BuffParams: [2] }");
        Row("SkillInfo", 2, "_SkillBuffInfo: { _BuffTarget: 2, _BuffID: 7, _BuffParams: [3] }");

        UseLua("""
            local skills = Client.SkillToCSInterface
            skills.AddBuffToSelf(1, 1)
            skills.AddBuffToSelf(1, 2)
            skills.AddBuffToSelf(99, 1)
            skills.RefixSkillBulletInfo(99, 1, 108, 0, 0, 1)
            skills.DirectAddBuffToSelf(8)
            skills.DirectAddBuffToSelf(7)
            """);

        // Skill 1 starts buff 7 with its own parameter 2. Skill 2, whose _BuffTarget is 2, adds
        // nothing, so init(3) is absent. The direct add uses the buff row's parameter 1, and the
        // running buff ends before the new one begins.
        Assert.Equal("init(2), begin, init(1), end, begin", Calls);
    }
}
