/*
 * Checks the two modes that are fought against batches of monsters: the league, where a killed
 * boss returns stronger until the player dies, and the tower, where each floor has its own
 * condition for winning. The tests replace rows before Enter, then hit or kill, and compare the
 * recorded DungeonResult and CopyInfoUpdate calls. Entering at a given level picks the tower's row
 * and the scaling of the league's monsters.
 */
namespace Skyrel.Game.Tests;

public sealed class LeagueAndTowerTests : DungeonTest
{
    [Fact]
    public void The_league_counts_damage_by_segment_and_its_boss_breaks_into_a_stronger_one()
    {
        // The list has no entry for any level that is reached.
        AddDungeon(League, batch: 1, """ "_ScriptParam": ["3000"], "_MonsterOtherAttrChange": [0] """);
        Enter(League);
        var boss = Assert.Single(Enemies);
        // Lands before the league starts to count, so these 500 are missing from the total below.
        Hit(boss, 500);
        StepSeconds(3.1f);
        Hit(boss, 5000);
        // Kills the boss, which returns with 100,000 x 2 health. The excess of this hit is not
        // carried over: the next 50,000 leave exactly 150,000, the 0.75 in the update.
        Hit(boss, BossHealth);
        Hit(boss, 50_000);

        Assert.Equal("CopyInfoUpdate(1000, 0.75, 0, 1, false, 0)", LuaCalls[^1]);
        Assert.Equal(150_000UL, boss.GetComponent<HealthComponent>()!.Value);
        for (int i = 0; i < 100; i++)
            Kill(boss);

        // Still 100 x 3, the last entry of the attack list, although the breaks have gone far past
        // its two entries.
        Assert.Equal(300, boss.GetComponent<AttrCollection>()!.GetAttrValue(EAttributeRuleID.AttackPower));
        Kill(Player);
        // The damage is 3,000 + 50,000: the first bar caps the hit of 5,000, and the killing hit
        // finds it empty. The boss has died 101 times, but the count of breaks stops at 99. The
        // player's death ends a league as won.
        Assert.Equal([Result(League, won: true, damage: 53_000, breaks: 99)], Results);
    }

    [Fact]
    public void A_monster_that_joins_a_league_is_scaled_for_the_breaks_so_far_and_can_die()
    {
        Enter(League);
        Kill(Enemies[0]);
        var drone = EntityCreater.CreateEnmey(Drone, Vector2.Zero, eMonsterSource.Dungeon)!;
        // One break so far, so the drone's 10 health is doubled as at level 2.
        Assert.Equal(20UL, drone.GetComponent<HealthComponent>()!.Value);

        Kill(drone);
        Assert.True(drone.bDead);
    }

    [Theory]
    [InlineData("")]
    [InlineData(""" "_ScriptParam": ["abc"] """)]
    [InlineData(""" "_ScriptParam": ["-3"] """)]
    public void A_league_whose_bar_size_does_not_parse_is_logged_and_counts_a_bar_of_one(string scriptParam)
    {
        AddDungeon(League, batch: 1, scriptParam);
        Enter(League, level: 2);
        StepSeconds(3.1f);
        Hit(Enemies[0], 10);
        Assert.Equal(["CopyInfoUpdate(1000, 0, 0, 0, false, 0)"], CallsTo("CopyInfoUpdate"));
        ExpectError("_ScriptParam 配置错误,copyBattleID: 1000", times: 1);
        // Level 2 asks for buff 2, and only row 1 has been added.
        ExpectError("copyBattleID: 1000 copyBuffId: 2", times: 1);

        Kill(Player);
        // With a bar of one, the hit of 10 counts as 1.
        Assert.Equal([Result(League, won: true, level: 2, damage: 1)], Results);
    }

    [Theory]
    [InlineData(0, new[] { Boss }, false)]
    [InlineData(0, new[] { Boss, Drone }, true)]
    [InlineData(1, new[] { Drone }, false)]
    [InlineData(1, new[] { Boss }, true)]
    [InlineData(2, new[] { Boss, Drone }, false)]
    public void A_floor_is_won_as_soon_as_its_condition_holds(int condition, int[] killed, bool won)
    {
        // A missing batch is skipped; a lopsided one ends the list.
        AddRows("MonsterBatchInfo", """{ "_id": 8, "_Monsters": [102] }""");
        AddRows("CopyTrialTower", $$"""
            { "_id": 2, "_BunchGroup": [1, 77, 3, 8, 2], "_PlayerControlAreaType": 1,
              "_SettlementConditions": {{condition}}, "_SettlementConditionsParams": ["100"] }
            """);
        Enter(Tower, level: 2);
        // Batches 1 and 3 are on the field together. Batch 2, behind the lopsided row 8, never
        // spawns.
        Assert.Equal([Boss, Drone], Enemies.Select(enemy => enemy.ConfigID));
        Assert.Equal(TouchManager.TouchArea.Middle, TouchManager.Instance.AreaType);

        StepSeconds(4);
        // Condition 0 needs both monsters dead, and condition 1 the one named in the parameters,
        // 100, which is the boss. Under condition 2 killing both is not enough.
        Enemies.FindAll(enemy => killed.Contains(enemy.ConfigID)).ForEach(Kill);
        Step(2);
        Assert.Equal(won, Results.Count == 1);
        // Long enough for an unwon floor to run out of time and be reported lost, and for a second
        // report after a win to show up.
        StepSeconds(60);
        Assert.Equal([Result(Tower, won, level: 2)], Results);
    }

    [Fact]
    public void A_floor_without_a_row_is_lost_under_its_own_ids()
    {
        Enter(Tower, level: 9);
        Kill(Player);
        Assert.Equal([Result(Tower, won: false, level: 9)], Results);
        ExpectError("CopyTrialTower 没有此等级信息  9", times: 1);
    }
}
