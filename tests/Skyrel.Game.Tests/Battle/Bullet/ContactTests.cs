/*
 * Pins down what happens when a bullet, a monster or the player touch, and when a flight counts as
 * over. A case places actors, fires through Shoot with JSON fields that set the bullet's kind and
 * flags, and has Heard collect events into lists. Nothing moves until Step, StepSeconds or
 * StepUntil advances the simulation, so listeners are attached before that call and the lists are
 * read after it.
 */
namespace Skyrel.Game.Tests;

public sealed class ContactTests : BulletTest
{
    [Theory]
    [InlineData(0, "[1]", 1, 1)]
    [InlineData(3, "[1]", 3, 3)]
    [InlineData(3, "[]", 3, 0)]
    public void A_point_bullet_dies_when_its_life_count_is_used_up(int lifeCount, string flags, int hits, int damages)
    {
        // Four targets stand at y = 2, 4, 6 and 8, more than the largest life count here, so the
        // bullet ends because its lives run out and not for want of foes. A life count of 0 still
        // buys one hit, and without flag 1 the three hits count but damage nobody.
        var damage = Enumerable.Range(1, 4).Select(i => Heard<OnDamageEvent>(MonsterAt(0, 2 * i))).ToArray();
        var bullet = Shoot($"{Straight}, '_LogicType': 1, '_LifeCount': {lifeCount}, '_Flag': {flags}");
        var (hit, died) = (Heard<BulletHitEvent>(bullet), Heard<EntityDeadEvent>(bullet));

        StepSeconds(1);

        Assert.Equal((hits, damages, 1), (hit.Count, damage.Sum(heard => heard.Count), died.Count));
        // The monster at y = 2 reaches half a unit toward the bullet, so the contact lies at 2 -
        // 0.5 = 1.5.
        AssertNear(new Vector2(0, 1.5f), hit[0].HitPos, 0.2f);
        Assert.Empty(Bullets);
    }

    [Theory]
    [InlineData(1, "before be-hit bullet-before damage bullet-hit bullet-after after")]
    [InlineData(2, "before be-hit bullet-before damage bullet-hit bullet-after after multi")]
    [InlineData(3, "before be-hit bullet-before bullet-hit bullet-after after before damage after be-hit multi")]
    public void A_hit_is_told_in_the_order_of_its_kind(int logicType, string expected)
    {
        var monster = MonsterAt(0, 0);
        // The times allow one damage tick per kind. Kind 2 ticks at once and its flight of 0.3
        // ends before the next tick at 0.5; kind 3 ticks 0.5 into its blast, whose life of 0.7 is
        // over before a second.
        var bullet = Shoot($$"""
            '_LogicType': {{logicType}}, '_Flag': [1], '_DamageTimeInterval': 0.5, '_BulletLifeTime': 0.7, '_FlyTime': 0.3,
            '_ExplosionType': 2, '_ExplosionRange': 1
            """);
        // One list serves the shooter, the monster and the bullet, which is what makes the order
        // between their separate events visible.
        List<string> told = [];
        Player.Register<ActorHitBeforeEvent>(_ => told.Add("before"));
        Player.Register<ActorHitAfterEvent>(_ => told.Add("after"));
        Player.Register<ActorHitMultiTargetsEvent>(_ => told.Add("multi"));
        monster.Register<BeHitEvent>(_ => told.Add("be-hit"));
        monster.Register<OnDamageEvent>(_ => told.Add("damage"));
        bullet.Register<BulletBeforeHitEvent>(_ => told.Add("bullet-before"));
        bullet.Register<BulletHitEvent>(_ => told.Add("bullet-hit"));
        bullet.Register<BulletAfterHitEvent>(_ => told.Add("bullet-after"));

        StepSeconds(1);

        Assert.Equal(expected, string.Join(' ', told));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_hit_that_ends_the_battle_harms_nobody_in_the_next_one(int logicType)
    {
        // Stays null until a damage handler runs, so the Assert.Empty below also fails if the
        // first hit never happened.
        List<OnDamageEvent>? laterDamage = null;
        foreach (var monster in (ActorEntity[])[MonsterAt(0, 0), MonsterAt(0.1f, 0)])
        {
            monster.Register<OnDamageEvent>(_ =>
            {
                // This runs in the middle of the hit, while the second monster may still be
                // waiting for its share. The new monster and bullet are created before the
                // interrupted hit resumes.
                EntitySystem.Instance.ClearAll(PlayerId);
                laterDamage = Heard<OnDamageEvent>(MonsterAt(3, 3));
                Shoot("'_LogicType': 1", x: -3);
            });
        }

        // A range of 9 covers the newcomer at (3, 3), about 4.2 away, so a blast that outlived its
        // battle would show up as damage there.
        Shoot($"'_LogicType': {logicType}, '_Flag': [1], '_BulletLifeTime': 0.1, '_ExplosionType': 2, '_ExplosionRange': 9");
        StepSeconds(0.5f);

        Assert.Empty(laterDamage!);
        Assert.False(Assert.Single(Bullets).bDead);
    }

    [Theory]
    [InlineData("[]", "[]", false, false)]
    [InlineData("[2]", "[]", false, true)]
    [InlineData("[2]", "[2]", true, true)]
    [InlineData("[2]", "[2, 10]", true, false)]
    public void Clearing_bullets_kill_the_hostile_ones_that_allow_it(
        string ourFlags, string theirFlags, bool oursDies, bool theirsDies)
    {
        // Held through PooledRef because a finished bullet's object can be handed to another
        // entity. In the cases, flag 2 clears hostile bullets, and flag 10 spares its bearer
        // without stopping that bearer's own clearing.
        PooledRef<BulletEntity> ours = Shoot($"'_Flag': {ourFlags}");
        PooledRef<BulletEntity> theirs = Shoot($"'_Flag': {theirFlags}", shooter: MonsterAt(3, 3));

        Step(2);

        Assert.Equal((oursDies, theirsDies), (IsOver(ours), IsOver(theirs)));
    }

    [Fact]
    public void Hit_effects_sit_where_the_target_was_struck_two_at_most()
    {
        AddResource(3, Json("{ 'name': 'Spark', 'components': { 'SpriteDrawer': {} } }"));
        AddRows("BulletEffect", Json($"{{ '_id': 1, '_ResId': {BulletModel}, '_HitEffectId': 3, '_HitEffectTime': 5 }}"));
        var monster = MonsterAt(2, 2);
        foreach (float x in (float[])[1.8f, 2.1f, 2.3f])
        {
            Shoot("'_LogicType': 1", x, y: 2);
            Step(5);
        }

        monster.position += Vector2.UnitX;
        Step();

        // The effects moved along with the monster: 2.1 + 1 = 3.1 and 2.3 + 1 = 3.3. The one
        // struck at 1.8 would now be at 2.8 and has given way to the later two.
        Assert.Equal([3.1, 3.3], Scene.FindAll<SpriteDrawer>().Select(spark => Math.Round(spark.Object.Position.X, 2)).Order());
    }

    [Fact]
    public void A_monster_rams_the_player_but_friendly_fire_passes()
    {
        var (rammed, hit) = (Heard<BeStruckEvent>(Player), Heard<BeHitEvent>(Player));
        var monster = MonsterAt(0.8f, -9);
        Shoot("'_LogicType': 1", x: -0.4f, y: -9);

        Step(3);

        // In a BeStruckEvent heard by the player, Target is the monster that rammed, not the one
        // struck.
        Assert.Same(monster, Assert.Single(rammed).Target);
        AssertNear(new Vector2(0.5f, -9), rammed[0].HitPos);
        Assert.Empty(hit);
    }

    [Theory]
    [InlineData("'_LogicType': 1", 1.3f)]
    [InlineData("'_LogicType': 1, '_FlyTime': 0.5", 0.5f)]
    [InlineData("'_LogicType': 1, '_FlyTime': 2, '_Flag': [14]", 2)]
    [InlineData("'_LogicType': 3, '_FlyTime': 2", 2)]
    public void A_flight_ends_once_by_its_time_or_by_leaving_the_field(string fields, float seconds)
    {
        var ended = Heard<BulletFlyOverEvent>(Shoot($"{Straight}, {fields}"));

        // Looks 0.05 seconds before and after the expected end. With no fly time the bullet leaves
        // the field at about 1.3; flag 14 or kind 3 lets it outlast that moment and use its full 2
        // seconds.
        StepSeconds(seconds - 0.05f);
        Assert.Empty(ended);

        StepSeconds(0.1f);
        Assert.Single(ended);
    }

    [Fact]
    public void A_delayed_collider_waits_again_at_every_reuse()
    {
        AddResource(3, Json("{ 'components': { 'CircleCollider': {}, 'DelayCollider': { 'DelayTime': 0.5 } } }"));
        AddRows("BulletEffect", Json("{ '_id': 1, '_ResId': 3 }"));
        var hits = Heard<BeHitEvent>(MonsterAt(0, 0));
        for (int use = 0; use < 2; use++)
        {
            Shoot("'_LogicType': 1");
            StepSeconds(0.4f);
            // At 0.4 seconds the collider's delay of 0.5 is still running, and at 0.7 it has
            // passed. In the second round the count must hold at 1 first, which fails if the
            // reused collider starts out enabled.
            Assert.Equal(use, hits.Count);

            StepSeconds(0.3f);
            Assert.Equal(use + 1, hits.Count);
        }
    }
}
