/*
 * Plays levels on a headless client and checks what LevelManager makes of them: its state, the
 * monsters, the map speed, the steering and the calls that reach the scripts. A level goes from
 * its start show to Normal or Circulate, then through its batches to EndShow, or by the player's
 * death to Relive and back to the first batch. The tests reach the point they need with
 * ChangeLevel, Start or DieAtTheBoss, then act and step frames until the timers have run.
 * TakeCalls empties the recorded list, so its place in a test decides which calls a later check
 * sees.
 */
namespace Skyrel.Game.Tests;

public sealed class LevelFlowTests : LevelTest
{
    [Fact]
    public void A_level_is_won_by_killing_its_batches_in_order_and_the_scripts_hear_each_step()
    {
        Start(2);
        KillBatches(5);
        Assert.Equal((eLevelState.EndShow, RunResult.Won), (Levels.m_LevelState, RunReport.Result));
        Assert.False(Levels.m_PlayerControl);

        StepSeconds(1.1f);

        // The name calls carry 1 at the start and 2 at the end of the level, followed by the level
        // itself. Each batch gives an Update and an End call whose last argument counts batches
        // from 1, so batch 13 carries 3.
        Assert.Equal(
            [
                "ShowLevelName(1, 2)", "DisappearLevelName(1, 2)",
                "UpdateSceneLevel(2, 11, 0, false, 1)", "EndSceneLevel(2, 11, 1, false, 1)",
                "UpdateSceneLevel(2, 12, 1, false, 2)", "EndSceneLevel(2, 12, 1, false, 2)",
                "UpdateSceneLevel(2, 13, 1, false, 3)", "EndSceneLevel(2, 13, 1, false, 3)",
                "UpdateSceneLevel(2, 14, 1, false, 4)", "EndSceneLevel(2, 14, 1, false, 4)",
                "UpdateSceneLevel(2, 15, 1, false, 5)", "EndSceneLevel(2, 15, 1, false, 5)",
                "ShowLevelName(2, 2)", "DisappearLevelName(2, 2)", "FinishSceneLevel(2)",
            ],
            TakeCalls());
        Assert.Equal(0, Levels.CurrLevel);
    }

    [Fact]
    public void The_start_show_flies_the_player_in_from_behind_the_mask_and_then_returns_the_steering()
    {
        var hud = Instantiate("""
            { "name": "HUDRoot", "children": [{ "name": "BlackScreen", "components": { "UIGroup": {}, "AlphaTween": {} } }] }
            """);
        hud.Name = "HUDRoot";
        Levels.Init();
        // The flight covers the 2 units from (1, -3) to (1, -1) at a speed of 4, which takes 0.5
        // seconds, so after 0.25 seconds the player is expected at (1, -2).
        Settings((60, "3"), (61, "0.75"), (68, "1,-3"), (69, "1, -1"));
        GivePlayer(EAttributeRuleID.MoveSpd, 4);
        // Belongs to no batch: it is there to be removed by the level change, which keeps the
        // player.
        SpawnMonster();

        Levels.ChangeLevel(1, exceptme: true, Vector2.Zero, circulate: false);
        StepSeconds(0.25f);
        Assert.Empty(Monsters);
        Assert.Equal((false, 3), (Levels.m_PlayerControl, Game.GetMapSpeed()));
        Assert.Equal(0.5f, Levels.LevelMask!.Get<UIGroup>()!.Alpha, 0.05f);
        AssertNear(new(1, -2), Player.position, 0.1f);

        StepSeconds(0.6f);
        Assert.Equal((true, 1, 0), (Levels.m_PlayerControl, Game.GetMapSpeed(), Levels.CurrLevel));
        AssertNear(new(1, -1), Player.position);

        StepSeconds(0.8f);
        Assert.False(Levels.LevelMask.IsActive);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Every_level_but_the_first_starts_with_the_cooldowns_cleared(int level, bool ready)
    {
        // A cooldown of 99 can't run out here, as no frame is stepped, so the skill is ready only
        // if ChangeLevel clears it.
        AddRows("SkillInfo", """{ "_id": 1, "_SkillType": 1, "_SkillProp": 2, "_CoolDown": 99 }""");
        var ultimate = Player.GetComponent<SkillComponent>()!.AddSkill(1, 1)!;

        Levels.ChangeLevel(level, exceptme: true, Vector2.Zero, circulate: false);

        Assert.Equal(ready, ultimate.GetComponent<SkillCDComponent>()!.CheckCD());
    }

    [Theory]
    [InlineData(1, "FailSceneBatch(2, 12, 0, false, 2)", eLevelState.Normal, 0)]
    [InlineData(4, "FailSceneBatch(2, 15, 0, false, 5)", eLevelState.Circulate, 2)]
    public void A_death_restarts_the_level_and_in_circulation_if_it_came_at_the_boss(
        int killed, string report, eLevelState state, int lastLevel)
    {
        Start(2);
        KillBatches(killed);
        // Drops the calls of the start and the kills, so that the next check sees the death's
        // report alone.
        TakeCalls();

        Player.Dead();
        Assert.Equal([report], TakeCalls());
        Assert.Equal((0.25f, RunResult.Lost), (Game.GetMapSpeed(), RunReport.Result));
        StepSeconds(0.6f);
        // The player is gone too at this point. The Player property looks the entity up again, so
        // the position below is that of the newly made one.
        Assert.Equal(0, EntitySystem.Instance.Count);
        StepUntil(() => Levels.m_LevelState == eLevelState.Relive, 1);
        AssertNear(new(0, -5), Player.position);
        AwaitLevel();

        Assert.Equal((state, lastLevel, 1), (Levels.m_LevelState, Levels.LastLevel, Game.GetMapSpeed()));
        Assert.Equal(11, Assert.Single(Monsters).ConfigID);
    }

    [Fact]
    public void Circulation_repeats_four_batches_and_heals_the_player_until_the_boss_is_called()
    {
        DieAtTheBoss(1);
        AwaitLevel();
        GivePlayer(EAttributeRuleID.MaxHP, 500);
        // Circulation leaves out batch 15: the five kills take 11, 12, 13, 14 and 11 again, which
        // brings out 12.
        KillBatches(5);
        Assert.Equal(12, Assert.Single(Monsters).ConfigID);
        Assert.Equal(500UL, Player.GetComponent<HealthComponent>()!.Value);

        Levels.EnterBossBatch();
        Step();
        Assert.True(Levels.IsInHitBoss());
        Assert.Equal(BossBatch, Assert.Single(Monsters).ConfigID);

        KillBatches(1);
        StepSeconds(1.1f);
        Assert.Equal("FinishSceneLevel(1)", TakeCalls()[^1]);
    }

    /// <summary>
    /// LastLevel keeps the level of the boss death. With a death in level 2, starting 1 or 2 still
    /// circulates, while 3 sets LastLevel back to 0 and runs normally.
    /// </summary>
    [Theory]
    [InlineData(1, eLevelState.Circulate, 2)]
    [InlineData(2, eLevelState.Circulate, 2)]
    [InlineData(3, eLevelState.Normal, 0)]
    public void Only_a_later_level_forgets_the_death_at_the_boss(int next, eLevelState state, int lastLevel)
    {
        DieAtTheBoss(2);

        Start(next);

        Assert.Equal((next, state, lastLevel), (Levels.CurrLevel, Levels.m_LevelState, Levels.LastLevel));
    }

    [Fact]
    public void The_boss_cannot_be_called_before_the_level_is_built()
    {
        DieAtTheBoss(1);

        // The state is still Relive, so the call must have no effect. Had it been kept for later,
        // the level would come up in HitBoss instead of Circulate.
        Levels.EnterBossBatch();
        AwaitLevel();

        Assert.Equal(eLevelState.Circulate, Levels.m_LevelState);
    }

    [Fact]
    public void A_level_started_during_another_start_show_is_the_one_that_is_built()
    {
        Levels.ChangeLevel(1, exceptme: true, Vector2.Zero, circulate: false);
        StepSeconds(0.5f);

        Start(2);
        // Gives timers left over from the first show time to fire, which would rebuild level 1 or
        // take its name down.
        StepSeconds(1);

        Assert.Equal((2, 5), (Levels.CurrLevel, Levels.GetBatchCount()));
        Assert.DoesNotContain("DisappearLevelName(1, 1)", TakeCalls());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_show_ends_when_the_scripts_leave_the_level(bool forDungeon)
    {
        Start();
        Player.Dead();

        EntitySystem.Instance.ClearAll(-1);
        if (forDungeon)
            Levels.ClearAllLevelEffect();
        else
            Levels.ClearAllBatchs();
        // Long enough for a death show that was still running to bring the player back, which
        // would raise the entity count above 0.
        StepSeconds(4);

        Assert.Equal((0, 1), (EntitySystem.Instance.Count, Game.GetMapSpeed()));
    }

    [Fact]
    public void Leaving_during_the_fly_in_gives_back_the_background_s_speed_and_the_steering()
    {
        Settings((60, "3"), (61, "0.75"));
        Levels.ChangeLevel(1, exceptme: true, Vector2.Zero, circulate: false);

        // No frame runs between the start and this call, so the speed and the steering must be
        // restored at once and not by a timer.
        LuaUtil.ClearSceneLevel();

        Assert.Equal((1, true), (Game.GetMapSpeed(), Levels.m_PlayerControl));
    }

    [Fact]
    public void A_boss_call_cuts_the_death_show_short()
    {
        DieAtTheBoss(1);
        AwaitLevel();
        Player.Dead();

        Levels.EnterBossBatch();
        StepSeconds(3);

        Assert.Equal((eLevelState.HitBoss, 1), (Levels.m_LevelState, Game.GetMapSpeed()));
        Assert.Equal(BossBatch, Assert.Single(Monsters).ConfigID);
    }

    [Fact]
    public void A_script_may_start_another_level_from_inside_the_walk()
    {
        // Lua looks up the global leave only when EndSceneLevel runs, so it may be set on the next
        // line. The level change then happens inside the manager's own call to the script.
        UseLua("function CSharpCallLua.EndSceneLevel() leave() end");
        GameEntry.Lua.LuaEnv!.Globals.Set<Action>("leave", () => Levels.ChangeLevel(3, true, Vector2.Zero, false));
        Start();

        KillBatches(1);
        Assert.Equal(eLevelState.StartShow, Levels.m_LevelState);
        AwaitLevel();

        Assert.Equal((3, 1), (Levels.CurrLevel, Levels.GetBatchIndex()));
    }

    [Fact]
    public void A_malformed_setting_and_a_missing_level_are_reported()
    {
        // Replaces the valid row 59 from the constructor. Level 9 has no row either, as the tables
        // end at level 3.
        Settings((59, "soon"));

        Levels.ChangeLevel(9, exceptme: true, Vector2.Zero, circulate: false);
        StepSeconds(1);

        ExpectError("PublicConfig row 59");
        ExpectError("level table is null: level=9");
        Assert.Equal((eLevelState.StartShow, 0), (Levels.m_LevelState, Levels.CurrLevel));
    }

    /// <summary>Leaves the flow in the restart, before the level is built again.</summary>
    private void DieAtTheBoss(int level)
    {
        Start(level);
        // Batches 11 to 14 fall, so the player dies with the boss of batch 15 in the field.
        KillBatches(4);
        Player.Dead();
        StepUntil(() => Levels.m_LevelState == eLevelState.Relive);
    }
}
