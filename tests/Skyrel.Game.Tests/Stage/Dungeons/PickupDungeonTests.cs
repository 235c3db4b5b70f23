/*
 * Checks the two modes in which things fall towards the player: coins, with a boss that returns
 * once the stream is over, and meteorites that are tied to monsters. Most tests enter, step to a
 * known phase or wait for a certain pickup, then touch or kill something and compare the score.
 * Scores are mostly read from CopyInfoUpdate, whose third value is the running share of the
 * target. The templates decide what can fall, so a test that needs one kind replaces them before
 * it enters.
 */
namespace Skyrel.Game.Tests;

public sealed class PickupDungeonTests : DungeonTest
{
    private const int BombBullet = 11000;

    private static List<Copy_Trigger> Coins => Scene.FindAll<Copy_Trigger>();

    private static List<Copy_DiamondTrigger> Meteorites => Scene.FindAll<Copy_DiamondTrigger>();

    private static float CoinScore => Scene.FindAll<Copy_GetCoin>()[0].Score;

    [Fact]
    public void Coins_fall_in_a_stream_that_can_be_followed_and_score_when_touched()
    {
        AddCoinTemplate("BigCoin", "BigCoin", "BigCoin", "BigCoin");
        Enter(Coin);
        StepSeconds(10);
        var stream = Coins.OrderBy(coin => coin.Position.Y).Select(coin => coin.Position).ToList();
        Assert.InRange(stream.Count, 17, 19);
        // The player at x = 2.5 stands between the columns at 0 and 5, so no coin scores by
        // accident.
        Assert.All(stream, point => Assert.Contains(point.X, new[] { -5f, 0, 5 }));
        // Neighbours differ by one column at most: a jump from -5 to 5 would be too far to follow.
        Assert.All(stream.Zip(stream.Skip(1)), pair => Assert.InRange(pair.First.X - pair.Second.X, -5, 5));
        Assert.True(IsSilenced(Player));

        Touch(stream[5]);
        Step();
        // One point of 210.
        Assert.Equal(["CopyInfoUpdate(1, 0, 0.0047619, 0, false, 0)"], CallsTo("CopyInfoUpdate"));
    }

    [Fact]
    public void A_magnet_pulls_the_coins_onto_even_a_small_plane_and_leaves_the_bombs()
    {
        Enter(Coin);
        var magnet = WaitFor(TriggerType.Magnet);
        // This plane stays, unlike the one in Touch, because a pulled coin still has to meet a
        // collider to score.
        Instantiate($$"""
            { "layer": "LocalPlane", "position": [{{Aside.X}}, {{Aside.Y}}],
              "components": { "CircleCollider": { "Radius": 0.01 } } }
            """);
        Touch(magnet.Position);
        StepSeconds(3);
        Assert.True(CoinScore >= 25);
        // Relies on the order of the enum, in which the coins come before Magnet.
        Assert.DoesNotContain(Coins, coin => coin.IsPulled && coin.m_trigger >= TriggerType.Magnet);

        // Five seconds after the touch the pull has ended, and new coins fall freely again.
        StepSeconds(2);
        Assert.DoesNotContain(Coins, coin => coin.IsPulled);
    }

    [Fact]
    public void A_bomb_carries_the_bosss_bullet_and_clears_what_is_near_the_player()
    {
        // The row has to exist before the bomb falls, since the bomb creates its bullet from it.
        AddBombBullet();
        Enter(Coin);
        var bomb = WaitFor(TriggerType.Bomb);
        var bullet = bomb.BulletBoom.Value!;
        AssertNear(bomb.Position, bullet.position);
        // The attack of the boss's attribute group, which shows whose bullet it is.
        Assert.Equal(100, bullet.GetComponent<AttrCollection>()!.GetAttrValue(EAttributeRuleID.AttackPower));

        Touch(bomb.Position);
        Assert.True(bullet.bDead || bullet.IsInPool);
        // The bomb was touched above y = 8, at least 13 away from the player at y = -5, so the
        // cleared circle lies round the player and not round the bomb. Other bombs are spared, and
        // what is cleared scores nothing.
        Assert.DoesNotContain(Coins, coin => coin.m_trigger != TriggerType.Bomb && Vector2.Distance(coin.Position, Aside) < 8);
        Assert.NotEmpty(Coins);
        Assert.Equal(0, CoinScore);
    }

    [Fact]
    public void A_bomb_lets_go_of_a_bullet_that_was_removed()
    {
        AddBombBullet();
        Enter(Coin);
        var bomb = WaitFor(TriggerType.Bomb);
        EntitySystem.Instance.RemoveEntities<BulletEntity>();
        // The removed bullet may be handed out again. Twenty new ones make it likely that the
        // bomb's former bullet is among them, and the bomb must neither move nor kill it when it
        // goes.
        var reused = Enumerable.Range(0, 20)
            .Select(_ => EntityCreater.CreateBullet(BombBullet, Aside, 0, Player, 0, 0)!).ToList();
        StepUntil(() => !bomb.IsAlive());

        Assert.All(reused, bullet => Assert.Equal((Aside, false), (bullet.position, bullet.bDead)));
    }

    [Fact]
    public void The_returning_boss_scores_by_damage_with_the_rest_carried_over_and_heals()
    {
        Enter(Coin);
        // By now the coins have stopped and the boss is back, which also ends the player's
        // silence.
        StepSeconds(34.5f);
        var boss = Assert.Single(Enemies);
        Assert.True(HasSkill(boss, 51) && HasSkill(boss, 52));
        Assert.False(IsSilenced(Player));
        Assert.Empty(Coins);

        // A point costs 100 damage: 250 gives 2 points and leaves 50, and 60 more make 110, which
        // gives the third. The shares are 2/210 and 3/210.
        Hit(boss, 250);
        Hit(boss, 60);
        Assert.Equal(
            ["CopyInfoUpdate(1, 0, 0.00952381, 0, false, 0)", "CopyInfoUpdate(1, 0, 0.0142857, 0, false, 0)"],
            CallsTo("CopyInfoUpdate"));
        // Only the last hit is missing, so the 250 had been healed before it landed.
        Assert.Equal(BossHealth - 60, boss.GetComponent<HealthComponent>()!.Value);
    }

    [Theory]
    [InlineData(5, "0")]
    [InlineData(35, "0.0238095")]
    public void A_kill_keeps_its_points_only_in_the_boss_phase(float seconds, string share)
    {
        Enter(Coin);
        StepSeconds(seconds);
        Kill(EntityCreater.CreateEnmey(Drone, Vector2.Zero, eMonsterSource.Dungeon)!);
        Step();

        // In the boss phase a drone is worth 5 of 210. In the coin phase the update is still sent,
        // with a share of zero.
        Assert.Equal($"CopyInfoUpdate(1, 0, {share}, 0, false, 0)", CallsTo("CopyInfoUpdate")[^1]);
    }

    [Theory]
    [InlineData("OrdinaryMeteorites", "0.01", 1)]
    [InlineData("MineralBearingMeteorite", "0.02", 2)]
    [InlineData("RichMineralMeteorite", "0.06", 3)]
    public void A_meteorite_moves_with_its_monster_and_scores_by_its_kind(string kind, string share, int effect)
    {
        AddDiamondTemplate(kind, kind, kind, kind);
        Enter(Diamond);
        StepSeconds(3.3f);
        var monster = Assert.Single(Enemies);
        // The tolerance allows for the meteorite trailing its moving monster a little.
        AssertNear(monster.position, Assert.Single(Meteorites).Position, tolerance: 0.2f);

        Kill(monster);
        Assert.Empty(Meteorites);
        Assert.Equal([$"CopyInfoUpdate(2, 0, {share}, 0, false, 0)"], CallsTo("CopyInfoUpdate"));
        Assert.EndsWith($", {effect})", Assert.Single(CallsTo("CreateMonsterDieEffect")));

        // Those that are missed leave by the bottom, for nothing.
        StepSeconds(20);
        Assert.InRange(Enemies.Count, 8, 10);
        Assert.Single(CallsTo("CopyInfoUpdate"));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3.3f, 1)]
    public void A_meteorites_monster_scores_only_once_the_meteorites_fall(float seconds, int scores)
    {
        Enter(Diamond);
        StepSeconds(seconds);
        Kill(EntityCreater.CreateEnmey(105, Vector2.Zero, eMonsterSource.Dungeon)!);
        Step();

        // Zero repeats make an empty list, so before the fall not even an update with a zero share
        // may be sent.
        Assert.Equal(Enumerable.Repeat("CopyInfoUpdate(2, 0, 0.06, 0, false, 0)", scores), CallsTo("CopyInfoUpdate"));
    }

    [Fact]
    public void A_detonator_kills_the_meteorites_round_the_player()
    {
        AddDiamondTemplate("OrdinaryMeteorites", "Detonator", "Detonator", "Detonator");
        Enter(Diamond);
        static int Near() => Enemies.Count(enemy => Vector2.Distance(enemy.position, Aside) < 6);
        static Copy_DiamondTrigger? Detonator() => Meteorites.Find(pickup => pickup.m_trigger == DiamondTriggerType.Detonator);
        // Waits for exactly two monsters within reach, which fixes the score at 2 x 0.01, and for
        // at least one more outside, which has to survive.
        StepUntil(() => Near() == 2 && Enemies.Count > 2 && Detonator() != null, seconds: 55);

        // Kept in a variable, because after the touch another search could find a different
        // detonator.
        var detonator = Detonator()!;
        Touch(detonator.Position);
        Assert.Equal("CopyInfoUpdate(2, 0, 0.02, 0, false, 0)", CallsTo("CopyInfoUpdate")[^1]);
        Assert.False(detonator.IsAlive());
        Assert.NotEmpty(Enemies);
    }

    [Fact]
    public void A_meteorite_goes_with_its_removed_monster_and_leaves_the_next_one_alone()
    {
        AddDiamondTemplate([.. Enumerable.Repeat("OrdinaryMeteorites", 4)]);
        Enter(Diamond);
        StepSeconds(3.2f);
        EntitySystem.Instance.RemoveEntity(Enemies[0]);
        // Spawned right after the removal, so it could be the same object used again. A meteorite
        // that still held on to it would disturb its position.
        var other = SpawnMonster(Vector2.One);
        Step();

        Assert.Empty(Meteorites);
        Assert.Equal(Vector2.One, other.position);
    }

    private void AddBombBullet() => AddRows("BulletInfo", $$"""
        { "_id": {{BombBullet}}, "_BulletType": 1, "_LogicType": 1, "_FlyType": 1,
          "_Flag": [{{(int)eBulletFlag.NotScreenCheck}}] }
        """);

    private Copy_Trigger WaitFor(TriggerType kind)
    {
        // The band keeps the pickup high above the player, with time left to act on it. The wait
        // ends within 29 seconds, before the boss phase.
        Copy_Trigger? Find() => Coins.Find(coin => coin.m_trigger == kind && coin.Position.Y is > 8 and < 12);
        StepSeconds(5);
        StepUntil(() => Find() != null, seconds: 24);
        // Nothing steps after the wait, so this finds the same pickup that ended it.
        return Find()!;
    }
}
