/*
 * Runs the dungeon modes through the same life cycle and checks what reaches the scripts. LuaUtil
 * enters or leaves a dungeon, the mode loads and runs under Manager, a result goes out as
 * DungeonResult, and CopyInfoEnd marks the end. Results and LuaCalls keep growing across entries
 * within a test, so a count of two after two entries means one result each. The later tests call
 * back into LuaUtil from inside those script calls, or cut in during loading and pausing.
 */
namespace Skyrel.Game.Tests;

public sealed class DungeonFlowTests : DungeonTest
{
    /// <summary>
    /// Theories with MemberData run once for each id listed here. The table of time limits further
    /// down is separate and needs its own row for a new mode.
    /// </summary>
    public static TheoryData<int> Modes => [Coin, Diamond, Chip, Arena, Medal, Tower, League];

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_mode_can_be_won_on_a_first_and_a_second_entry(int dungeon)
    {
        for (int entry = 1; entry <= 2; entry++)
        {
            Enter(dungeon);
            // Killing is repeated until the result count reaches the number of this entry, because
            // enemies may still appear after the first sweep.
            StepUntil(() => KillEverything() == entry, seconds: 60);
            Assert.StartsWith($"DungeonResult({dungeon}, 1, true", Results[^1]);
            LuaUtil.ExitDungeon(ClearAll: true, 0);
            Step();
        }

        Assert.Equal(2, Results.Count);
        Assert.Equal(RunResult.Won, RunReport.Result);
    }

    [Theory]
    [InlineData(Coin, 74, false)]
    [InlineData(Diamond, 59, false)]
    [InlineData(Chip, 93, false)]
    [InlineData(Arena, 101, true)]
    [InlineData(Medal, 95, false)]
    [InlineData(Tower, 63, false)]
    [InlineData(League, 34, true)]
    public void A_mode_that_is_left_alone_ends_when_its_time_is_up(int dungeon, float seconds, bool result)
    {
        Enter(dungeon);
        // The result must be absent 0.3 seconds before the given time and present 4.7 seconds
        // after it. Arena and League report a won dungeon even when nobody acts, but in the run
        // report just the League counts as won.
        StepSeconds(seconds - 0.3f);
        Assert.Empty(Results);

        StepSeconds(5);
        Assert.Equal([Result(dungeon, result)], Results);
        Assert.Equal(dungeon == League ? RunResult.Won : RunResult.Lost, RunReport.Result);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_players_death_and_the_time_limit_each_settle_a_mode_once(int dungeon)
    {
        string expected = Result(dungeon, won: dungeon is Arena or League);
        Enter(dungeon);
        Kill(Player);
        StepSeconds(5.2f);
        Assert.Equal([expected], Results);

        // The row is replaced by one with a limit of 4 seconds, so this entry is settled by time
        // and not by a death. The kill afterwards must not add a third result.
        AddDungeon(dungeon, batch: 1, """ "_LimitTime": 4, "_ScriptParam": ["1"] """);
        Enter(dungeon);
        StepSeconds(4);
        Assert.Equal([expected, expected], Results);

        Kill(Player);
        StepSeconds(6);
        Assert.Equal(2, Results.Count);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Leaving_early_is_a_loss_and_the_dungeon_ends_after_the_result_time(int dungeon)
    {
        Enter(dungeon);
        StepSeconds(5);
        // The exit asks for a result time of 2 seconds. The entities are gone by 1.9 while the
        // dungeon still counts as entered, and at 2.1 it has ended, with CopyInfoEnd after the
        // result.
        LuaUtil.ExitDungeon(ClearAll: true, 2);
        StepSeconds(1.9f);
        Assert.True(Manager.IsInDungeon());
        Assert.Equal(0, EntitySystem.Instance.Count);

        StepSeconds(0.2f);
        Assert.False(Manager.IsInDungeon());
        Assert.Equal([Result(dungeon, won: false), $"CopyInfoEnd({dungeon})"], LuaCalls[^2..]);
        Assert.Single(Results);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_dropped_mode_neither_spawns_nor_reports(int dungeon)
    {
        Enter(dungeon);
        StepSeconds(5);
        // Two ways of dropping a mode are tried in turn. ClearDungeon sends no CopyInfoEnd, and
        // ExitDungeonWithoutResult sends one, hence the single call expected below.
        LuaUtil.ClearDungeon();
        Enter(dungeon);
        StepSeconds(5);
        LuaUtil.ExitDungeonWithoutResult();
        // This outlasts the longest time limit in the table above, 101 seconds for the Arena, so a
        // timer that had survived would have reported by now.
        StepSeconds(105);

        Assert.Empty(Results);
        Assert.Equal([$"CopyInfoEnd({dungeon})"], CallsTo("CopyInfoEnd"));
        Assert.Equal(0, EntitySystem.Instance.Count);
        Assert.Empty(Scene.FindAll<Pickup>());
        Assert.Equal(1, Game.GetMapSpeed());
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Entering_another_dungeon_loses_the_running_one_and_leaves_nothing_of_it(int dungeon)
    {
        Enter(dungeon);
        StepSeconds(5);
        // Entering without leaving first must settle the running mode as lost. The new tower then
        // holds just its own two enemies, also when the mode before it was the tower itself.
        Enter(Tower);
        StepSeconds(5);

        Assert.Equal([Result(dungeon, won: false)], Results);
        Assert.Equal([Boss, Drone], Enemies.Select(enemy => enemy.ConfigID));
        Assert.Empty(Scene.FindAll<Pickup>());
        Assert.Equal(TouchManager.TouchArea.Big, TouchManager.Instance.AreaType);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_level_and_a_dungeon_follow_each_other_without_a_trace(int dungeon)
    {
        AddRows("PublicConfig", File.ReadAllText(Path.Combine(RepositoryFolder, "content/tables/PublicConfig.json")));
        AddBatch(9, track: 1, 105);
        AddRows("LevelTable", """{ "_id": 1, "_BunchGroup": [9], "_MaxHPFix": 1 }""");
        SpawnPlayer();
        LuaUtil.ChangeSceneLevel(1, 0, 0);
        Enter(dungeon);
        StepSeconds(8);
        // A death inside the dungeon must not reach the level that ran before, so its state stays
        // None. The same death in the level started afterwards must lead to ReliveShow, which
        // shows that the level is listening again.
        Kill(Player);
        Assert.Equal(eLevelState.None, LevelManager.Instance.m_LevelState);

        LuaUtil.ExitDungeonWithoutResult();
        SpawnPlayer();
        LuaUtil.ChangeSceneLevel(1, 0, 0);
        StepSeconds(15);
        Assert.Equal(eMonsterSource.Level, Assert.Single(Enemies).GetComponent<MonsterInfoComponent>()!.MonsterSource);
        Kill(Player);
        Assert.Equal(eLevelState.ReliveShow, LevelManager.Instance.m_LevelState);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_scripts_may_leave_from_inside_the_result_call(int dungeon)
    {
        UseLua();
        // The result call leaves the dungeon while the mode is still in the middle of reporting.
        // The end must follow exactly once, and the mode must not carry on and spawn anything in
        // the second after it.
        GameEntry.Lua.LuaEnv!.Globals.Set<Action>("leave", LuaUtil.ExitDungeonWithoutResult);
        UseLua("function CSharpCallLua.DungeonResult() record('DungeonResult()') leave() end");
        Enter(dungeon);
        StepUntil(() => KillEverything() > 0, seconds: 60);
        StepSeconds(1);

        Assert.Equal(["DungeonResult()", $"CopyInfoEnd({dungeon})"], LuaCalls[^2..]);
        Assert.Equal(0, EntitySystem.Instance.Count);
    }

    [Fact]
    public void A_dungeon_that_is_entered_as_the_last_one_ends_is_kept()
    {
        Enter(Chip);
        // The new dungeon is entered while the old one is still being ended. Anything the ending
        // resets after this call would wipe out the tower.
        GameEntry.Lua.LuaEnv!.Globals.Set<Action>("enter", () => LuaUtil.EnterDungeon(Tower, 1));
        UseLua("function CSharpCallLua.CopyInfoEnd() enter() end");
        GameEntry.Lua.InitCallLuaTable();
        LuaUtil.ExitDungeonWithoutResult();

        StepUntil(() => Manager.DungeonLogic is Copy_TrialTower);
        Assert.Equal(Tower, Manager.CurrDungeon);
    }

    [Fact]
    public void Leaving_from_inside_the_end_call_ends_the_dungeon_once()
    {
        // Leaving from inside CopyInfoEnd asks for the same end again. Unless the dungeon is
        // already marked as left at that point, the two would go on calling each other.
        GameEntry.Lua.LuaEnv!.Globals.Set<Action>("leave", LuaUtil.ExitDungeonWithoutResult);
        UseLua("function CSharpCallLua.CopyInfoEnd() record('CopyInfoEnd()') leave() end");
        Enter(Chip);
        LuaUtil.ExitDungeonWithoutResult();

        Assert.Single(CallsTo("CopyInfoEnd"));
        Assert.Equal(0, Manager.CurrDungeon);
    }

    [Fact]
    public void A_retry_from_inside_an_exits_result_keeps_its_player()
    {
        // The retry spawns its player inside the result call of an exit that clears everything. If
        // the clearing came after that call, the new player would be removed with the old
        // entities.
        GameEntry.Lua.LuaEnv!.Globals.Set<Action>("retry", () =>
        {
            LuaUtil.EnterDungeon(Tower, 1);
            SpawnPlayer();
        });
        UseLua("function CSharpCallLua.DungeonResult() retry() end");
        Enter(Tower);
        LuaUtil.ExitDungeon(ClearAll: true, 2);

        Assert.NotNull(Player);
    }

    [Fact]
    public void Clearing_the_scene_under_a_mode_slows_the_background_down_again()
    {
        Enter(Diamond);
        StepSeconds(4);
        // The mode has raised the map speed to 5 by now. ClearSceneLevel does not go through a
        // dungeon exit, yet one frame later the speed must be back at 1.
        Assert.Equal(5, Game.GetMapSpeed());

        LuaUtil.ClearSceneLevel();
        Step();
        Assert.Equal(1, Game.GetMapSpeed());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_superseded_load_starts_no_mode(int frames)
    {
        LuaUtil.EnterDungeon(Chip, 1);
        // The second dungeon is requested either at once or one frame into the first load. In both
        // cases just the tower may announce itself and leave a logic object in the scene.
        Step(frames);
        Enter(Tower);
        StepSeconds(1);

        Assert.Equal([$"CopyInfoInit({Tower}, false, false, false)"], CallsTo("CopyInfoInit"));
        Assert.Single(Scene.FindAll<CopyLogicBase>());
    }

    [Fact]
    public void A_pause_holds_the_steps_and_the_time_limit()
    {
        AddDungeon(Tower, batch: 0, """ "_LimitTime": 10 """);
        Enter(Tower);
        Game.Pause();
        // The pause is far longer than the limit of 10 seconds, and 9 seconds of play follow. A
        // result would mean that paused time was counted.
        StepSeconds(70);
        Game.Recovery();
        StepSeconds(9);
        Assert.Empty(Results);
    }

    [Theory]
    [InlineData(Chip, false)]
    [InlineData(Tower, true)]
    [InlineData(League, true)]
    public void A_monsters_bullets_are_heard_only_in_the_tower_and_the_league(int dungeon, bool heard)
    {
        Client.AddSound(5);
        AddRows("BulletEffect", """{ "_id": 1, "_BulletSoundId": 5 }""");
        AddRows("BulletInfo", """{ "_id": 1, "_BulletType": 1, "_LogicType": 1, "_FlyType": 1, "_BulletEffectId": 1 }""");
        Enter(dungeon);
        // The bullet belongs to an enemy, and its effect row names sound 5, so the sound plays or
        // stays silent depending on the mode alone.
        EntityCreater.CreateBullet(1, Vector2.Zero, 0, Enemies[0], 0, 0);
        Step(5);
        Assert.Equal(heard, PlayingSounds().Contains(5));
    }

    [Theory]
    [InlineData(Tower, true)]
    [InlineData(Arena, false)]
    public void Bullets_clear_each_other_except_in_the_arena(int dungeon, bool cleared)
    {
        AddResource(70, """{ "components": { "CircleCollider": { "Radius": 0.1 } } }""");
        AddRows("BulletEffect", """{ "_id": 1, "_ResId": 70 }""");
        AddRows("BulletInfo", """{ "_id": 1, "_BulletEffectId": 1, "_Flag": [2] }""");
        Enter(dungeon);
        // Listening to the monster's bullet starts before the player's bullet is put on the same
        // spot, so its death cannot be missed. The colliders come from resource 70.
        var deaths = Heard<EntityDeadEvent>(EntityCreater.CreateBullet(1, Aside, 0, SpawnMonster(), 0, 0)!);
        EntityCreater.CreateBullet(1, Aside, 0, Player, 0, 0);

        Step(5);

        Assert.Equal(cleared ? 1 : 0, deaths.Count);
    }

    [Fact]
    public void An_unknown_dungeon_is_logged_and_can_be_left()
    {
        LuaUtil.EnterDungeon(44, 1);
        StepSeconds(1);
        // A dungeon without a row still counts as entered, so the scripts can leave it in the
        // normal way; the end is then reported with id 0.
        Assert.True(Manager.IsInDungeon());

        LuaUtil.ExitDungeonWithoutResult();
        Assert.False(Manager.IsInDungeon());
        Assert.Equal("CopyInfoEnd(0)", LuaCalls[^1]);
        ExpectError("level Dungeon is null: Dungeon=44", times: 1);
    }

    /// <returns>The number of results so far.</returns>
    private int KillEverything()
    {
        foreach (var enemy in EntitySystem.Instance.Each<ActorEntity>())
        {
            // In the Coin dungeon a sweep takes just a tenth of BossHealth from each enemy, so one
            // with full boss health needs ten sweeps.
            if (enemy.campType == CampType.Enemy && !enemy.bDead)
                Hit(enemy, Manager.CurrDungeon == Coin ? BossHealth / 10 : BossHealth);
        }

        // The count covers earlier entries of the same test too, which is why a caller compares it
        // with the number of the entry.
        return Results.Count;
    }
}
