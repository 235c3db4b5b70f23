/*
 * Covers how a bullet picks a target and how it steers there: the lock's choice, aiming, homing,
 * bouncing between foes, and mines drawn to magnets. Some cases ask the bullet's LockEnemyBase
 * directly through SeachEnemy, and the rest let the bullet fly and judge it by its hits or final
 * position. Targets are pooled objects, so one case also checks that a removed target is not
 * mistaken for the entity that takes over its object.
 */
namespace Skyrel.Game.Tests;

public sealed class SteeringTests : BulletTest
{
    private const string Agile = Straight + ", '_LogicType': 1, '_AngularSpeed': 20";

    [Theory]
    [InlineData(eLockType.Nearly, "0 0 0")]
    [InlineData(eLockType.HigherGoal, "1 1 1")]
    [InlineData(eLockType.NearlyTurn, "0 2 1 0 2 1 0")]
    [InlineData(eLockType.RandomScreen, "-1")]
    public void A_lock_chooses_among_the_living_foes(eLockType lockType, string expected)
    {
        AddRows("Monster", Json("{ '_id': 3, '_MonsterType': 3 }"));
        // Nearest of all and of the high type, yet dead, so choosing it would give index -1 and
        // spoil the three cases that expect a foe.
        SpawnMonster(new Vector2(0, 1), id: 3).Dead();
        List<ActorEntity?> foes =
            [MonsterAt(0, 2), SpawnMonster(new Vector2(0, 8), id: 3), SpawnMonster(new Vector2(0, 4), id: 3)];
        var targetLock = Shoot($"'_LockType': {lockType:D}").GetComponent<LockEnemyBase>()!;

        // The number of words sets the number of searches. NearlyTurn walks outward through y = 2,
        // 4, 8, which is 0 2 1, and then starts over; -1 means that the search returned null.
        Assert.Equal(expected, string.Join(' ', expected.Split(' ').Select(_ => foes.IndexOf(targetLock.SeachEnemy()))));
    }

    [Fact]
    public void The_random_lock_reaches_every_foe_and_the_rank_lock_prefers_a_player()
    {
        AddRows("Monster", Json("{ '_id': 3, '_MonsterType': 3 }"));
        var random = Shoot("'_LockType': 1").GetComponent<LockEnemyBase>()!;
        Assert.Null(random.SeachEnemy());

        ActorEntity?[] foes = [SpawnMonster(id: 3), SpawnOpponent()];

        // Forty draws make it practically certain that both foes turn up, and SetEquals also
        // rejects a null among them.
        Assert.True(Enumerable.Range(0, 40).Select(_ => random.SeachEnemy()).ToHashSet().SetEquals(foes));
        Assert.Same(foes[1], Shoot("'_LockType': 2").GetComponent<LockEnemyBase>()!.SeachEnemy());
    }

    [Fact]
    public void A_fixed_bullet_appears_on_its_target_or_in_a_duel_in_the_foes_half()
    {
        var monster = MonsterAt(3, 4);
        var onTarget = Shoot("'_FlyType': 2, '_LockType': 3");
        AssertNear(monster.position, onTarget.GetComponent<GameObjectComponent>()!.RootObject.Position.XY());

        int anywhere = AddBullet("'_FlyType': 2, '_LockType': 5");
        TouchManager.Instance.ChangeTouchArea(TouchManager.TouchArea.Middle);
        for (int i = 0; i < 10; i++)
        {
            // The place is random, hence the ten rounds. The player's bullets must land in the
            // upper half and the monster's in the lower one.
            Assert.InRange(EntityCreater.CreateBullet(anywhere, default, 0, Player, 0, 0)!.position.Y, 1, 9);
            Assert.InRange(EntityCreater.CreateBullet(anywhere, default, 0, monster, 0, 0)!.position.Y, -9, -1);
        }
    }

    [Theory]
    [InlineData(9, 4)]
    [InlineData(9, -4)]
    [InlineData(4, 4)]
    [InlineData(4, -4)]
    public void Aimed_and_homing_bullets_hit_a_foe_to_either_side(int flag, float x)
    {
        // The foe lies about 53 degrees off the straight path, out of reach without steering, and
        // both signs of x catch a turn to the wrong side.
        var hits = Heard<BeHitEvent>(MonsterAt(x, 3));
        Shoot($"{Agile}, '_LockType': 3, '_Flag': [{flag}], '_TrackDelayTime': 0.1");

        StepSeconds(1);

        Assert.Single(hits);
    }

    [Theory]
    [InlineData(eBulletFlag.Track)]
    [InlineData(eBulletFlag.Elastic)]
    [InlineData(eBulletFlag.Shuttle)]
    public void A_removed_target_counts_as_gone_although_its_object_is_used_again(eBulletFlag flag)
    {
        var first = MonsterAt(0, 5);
        var hits = Heard<BeHitEvent>(MonsterAt(-4, 5));
        Shoot($"{Agile}, '_LockType': 3, '_Flag': [{flag:D}]");
        Step(3);

        EntitySystem.Instance.RemoveEntity(first);
        // Proves that the pool handed out the same object again. A bullet that kept the bare
        // reference would chase it to (5, 9) and miss the monster at (-4, 5).
        Assert.Same(first, MonsterAt(5, 9));
        StepSeconds(1);

        Assert.Single(hits);
    }

    [Theory]
    [InlineData(eBulletFlag.Elastic, eLockType.NearlyTurn, "0 1 0 2")]
    [InlineData(eBulletFlag.Elastic, eLockType.Nearly, "0")]
    [InlineData(eBulletFlag.Shuttle, eLockType.Nearly, "0 0 0 0")]
    public void After_a_hit_a_bullet_goes_on_to_its_locks_next_choice(eBulletFlag flag, eLockType lockType, string expected)
    {
        List<CombatEntity> foes = [MonsterAt(0, 2), MonsterAt(4, 3), MonsterAt(-4, 7)];
        var hits = Heard<BulletHitEvent>(
            Shoot($"{Agile}, '_LifeCount': 4, '_TrackDelayTime': 0.15, '_LockType': {lockType:D}, '_Flag': [{flag:D}]"));

        StepUntil(() => Bullets.Count == 0);

        // With Nearly the next choice is foe 0 again: an Elastic bullet makes no second hit on it,
        // while a Shuttle one returns until its four lives are used.
        Assert.Equal(expected, string.Join(' ', hits.Select(hit => foes.IndexOf(hit.Target))));
    }

    [Fact]
    public void Against_a_last_monster_all_bounces_land_as_one_hit()
    {
        var bullet = Shoot($"{Agile}, '_LifeCount': 5, '_LockType': 4, '_Flag': [1, 6]");
        var carried = bullet.GetComponent<CarryInfoComponent>()!;
        carried.BulletValue = 2;
        List<float> values = [];
        MonsterAt(0, 2).Register<OnDamageEvent>(_ => values.Add(carried.BulletValue));

        StepUntil(() => bullet.bDead);

        // Five lives at a value of 2 arrive as one damage event worth 5 * 2 = 10.
        Assert.Equal([10], values);
    }

    [Fact]
    public void A_mine_goes_to_the_first_magnet_of_its_own_camp_and_ends_there()
    {
        const string Mine = "'_LogicType': 1, '_Flag': [7], '_Speed': 5, '_MaxSpeed': -1, '_AngularSpeed': 600";
        var mine = Shoot(Mine);
        var hostileMine = Shoot(Mine, x: -2, shooter: MonsterAt(-5, 9));
        Shoot("'_LogicType': 1, '_Flag': [8], '_FlyTime': 0.1", x: 4, y: 1);
        Shoot("'_LogicType': 1, '_Flag': [8], '_FlyTime': 0.2", x: -4, y: 1);

        StepUntil(() => mine.bDead);

        // Both magnets are equally far from this mine, so distance cannot decide; it ends at the
        // one with the shorter flight. The hostile mine is closer to the other magnet and still
        // does not move.
        AssertNear(new Vector2(4, 1), mine.position, 0.5f);
        Assert.Equal(new Vector2(-2, 0), hostileMine.position);
    }
}
