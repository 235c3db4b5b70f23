/*
 * Checks how a level runs its batches of monsters: when entries spawn, what a spawned monster
 * carries, how a batch ends by kills or by its time limit, and what becomes of faulty rows. Tests
 * replace batch, monster or level rows and then call Start, since the level is built from the rows
 * at that point. Progress is read from the batch index, the level state and the recorded Lua
 * calls.
 */
namespace Skyrel.Game.Tests;

public sealed class BatchTests : LevelTest
{
    [Theory]
    [InlineData(eBatchConditionType.Time, 1, 2, 3)]
    [InlineData(eBatchConditionType.Sequence, 3, 3, 3)]
    [InlineData(eBatchConditionType.Hand, 0, 0, 0)]
    public void The_kind_of_a_batch_decides_when_its_entries_spawn(eBatchConditionType kind, params int[] eachSecond)
    {
        // Each wait counts from the start of the batch and not from the entry before. A timed
        // batch therefore has 1 monster at once, 2 after 0.9 seconds and 3 after 1.9. A sequence
        // has all three from the beginning.
        Batch(11, kind, waits: "1.9, 0, 0.9");
        Start();

        foreach (int expected in eachSecond)
        {
            Assert.Equal(expected, Monsters.Count);
            StepSeconds(1);
        }

        // Nothing was killed, so the level is still at its first batch.
        Assert.Equal(1, Levels.GetBatchIndex());
    }

    [Fact]
    public void A_hand_batch_spawns_one_entry_for_each_request()
    {
        Batch(11, eBatchConditionType.Hand, waits: "0, 0");
        Start();

        // The third request finds no entry left and changes nothing.
        foreach (int expected in (int[])[1, 2, 2])
        {
            ((HandBatchCreater)Levels.GetBatchCreater(11)!).CreateMonster();
            Assert.Equal(expected, Monsters.Count);
        }
    }

    [Fact]
    public void A_monster_flies_its_track_and_holds_its_skills_back_for_their_initial_cooldowns()
    {
        // A cooldown of 9 seconds outlasts the test, so each skill can be cast just once.
        AddRows("SkillInfo", """{ "_id": 1, "_SkillType": 1, "_CoolDown": 9 }""");
        AddRows("SkillInfo", """{ "_id": 2, "_SkillType": 1, "_CoolDown": 9 }""");
        ActionSystem.Instance.Add(IdleAction.Type, typeof(IdleAction));
        AddRows("BuffInfo", $$"""{ "_id": 1, "_BuffID": 7, "_Level": 1, "_ActionType": {{IdleAction.Type:D}} }""");
        AddRows("Monster", """
            { "_id": 11, "_AttributeGroup": 1, "_SkillGroup": [1, 2], "_InitialCDGroup": [1], "_BuffGroup": [0, 7] }
            """);
        Start();
        var monster = Assert.Single(Monsters);
        var casts = Heard<ActorEntitySpellEvent>(monster);
        AssertNear(new(2, 8), monster.position, 0.2f);

        StepSeconds(0.9f);
        Assert.Equal([new(2)], casts);
        StepSeconds(1.1f);

        Assert.Equal([new(2), new(1)], casts);
        Assert.True(monster.GetComponent<BuffComponent>()!.HasBuff(7));
        AssertNear(new(-2, 8), monster.position, 0.2f);
    }

    [Fact]
    public void The_boss_batch_refreshes_the_player_and_silences_it_for_a_moment()
    {
        GivePlayer(EAttributeRuleID.MaxHP, 500);
        Start();
        KillBatches(3);
        AddRows("SkillInfo", """{ "_id": 1, "_SkillType": 1, "_SkillProp": 2, "_CoolDown": 99 }""");
        var ultimate = Player.GetComponent<SkillComponent>()!.AddSkill(1, 1)!;
        // Done before the last kill, so that the arrival of the boss batch has lost health to
        // restore.
        Player.GetComponent<HealthComponent>()!.Sub(400);

        KillBatches(1);

        Assert.Equal(500UL, Player.GetComponent<HealthComponent>()!.Value);
        Assert.True(ultimate.GetComponent<SkillCDComponent>()!.CheckCD());
        // The silence ends between 3.3 and 3.6 seconds after the boss batch begins.
        StepSeconds(3.3f);
        Assert.True(Player.GetComponent<StatusComponent>()!.CheckStatus(eStatusType.Silence));
        StepSeconds(0.3f);
        Assert.False(Player.GetComponent<StatusComponent>()!.CheckStatus(eStatusType.Silence));
    }

    [Fact]
    public void A_batch_that_runs_out_of_time_restarts_the_level_in_circulation_where_there_is_no_limit()
    {
        Batch(11, limit: 2);
        Start();

        StepSeconds(2.1f);
        // Running out of time loses the run and clears the field before the level starts again.
        Assert.Equal((eLevelState.Relive, RunResult.Lost), (Levels.m_LevelState, RunReport.Result));
        Assert.Empty(Monsters);

        AwaitLevel();
        // The same 2.1 seconds that ended the first attempt now pass without effect.
        StepSeconds(2.1f);
        Assert.Equal(eLevelState.Circulate, Levels.m_LevelState);
    }

    [Fact]
    public void The_time_limit_stops_with_its_batch()
    {
        Batch(11, limit: 1);
        Start();
        KillBatches(1);

        // Past the limit of 1 second. If the clock of the finished batch still ran, the level
        // would be lost here.
        StepSeconds(1.5f);

        Assert.Equal((eLevelState.Normal, 2), (Levels.m_LevelState, Levels.GetBatchIndex()));
    }

    [Fact]
    public void Only_the_levels_own_monsters_count_and_the_kill_task_stops_at_its_target()
    {
        Start();
        // The task starts at 3 kills of 5.
        RaiseLuaEvent("OnAcceptKillMonsterTask", 3, 5);
        SpawnMonster().Dead();
        // Neither this report nor the death of the stray monster may move the level on, which the
        // index checks.
        Levels.OnMonsterKilled(2, 11);
        Step();
        Assert.Equal(1, Levels.GetBatchIndex());

        KillBatches(3);

        // The first kills raise the count to 4 and 5. Those after the target make no call.
        Assert.Equal(["OnKillLevelMonster(4)", "OnKillLevelMonster(5)"], LuaCalls.Where(call => call.StartsWith("OnKill")));
    }

    [Theory]
    [InlineData("11, 99, 12", 1, null)]
    [InlineData("11, 20, 12", 1, null)]
    [InlineData("11, 21, 12", 1, "row 21, _Condition")]
    [InlineData("11, 11, 12", 2, "batch 11 is named twice")]
    [InlineData("22", 1, "track x&y not equal: moster=22")]
    [InlineData("", 0, null)]
    public void A_level_with_faulty_rows_is_built_as_far_as_it_can_be_and_is_not_won(string batches, int built, string? error)
    {
        Batch(20, eBatchConditionType.None);
        Batch(21, (eBatchConditionType)4);
        Batch(22, track: 2);
        AddRows("BornTrackInfo", """{ "_id": 2, "_TrackX": [1, 2], "_TrackY": [1] }""");
        // Replaces the level's own list, so it has to come before Start. An unknown batch or one
        // of an unusable kind ends the list, which leaves 12 unbuilt, while the faulty track of 22
        // doesn't keep that batch from being built.
        AddRows("LevelTable", $$"""{ "_id": 1, "_BunchGroup": [{{batches}}] }""");

        Start();

        // With no batches at all the level stays in its normal state, although there is nothing
        // left to kill.
        Assert.Equal((built, eLevelState.Normal), (Levels.GetBatchCount(), Levels.m_LevelState));
        if (error != null)
            ExpectError(error);
    }
}
