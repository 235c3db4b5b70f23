namespace Skyrel.Game.Tests;

public sealed class DamageKindTests : BulletTest
{
    private const string Blast =
        "'_LogicType': 3, '_Flag': [3], '_FlyTime': 0.01, '_DamageTimeInterval': 0.1, '_BulletLifeTime': 0.15";

    [Fact]
    public void A_laser_ticks_after_its_delay_on_those_inside_it_and_not_on_the_next_user_of_a_removed_one()
    {
        var (stays, leaves, removed) = (MonsterAt(0, 0), MonsterAt(0.1f, 0), MonsterAt(0.2f, 0));
        var (stayed, left) = (Heard<OnDamageEvent>(stays), Heard<OnDamageEvent>(leaves));
        var ticks = Heard<ActorHitMultiTargetsEvent>(Player);
        Shoot("'_LogicType': 2, '_DamageDelay': 0.5, '_DamageTimeInterval': 0.2, '_FlyTime': 1");

        StepSeconds(0.45f);
        Assert.Empty(stayed);

        StepSeconds(0.15f);
        leaves.position = new Vector2(4, 0);
        EntitySystem.Instance.RemoveEntity(removed);
        var newcomer = Heard<OnDamageEvent>(MonsterAt(-4, 0));
        StepSeconds(1);

        Assert.Equal((3, 1, 0), (stayed.Count, left.Count, newcomer.Count));
        Assert.Equal([3, 1, 1], ticks.Select(tick => tick.TargetCount));
        Assert.Empty(Bullets);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 2)]
    public void Attack_speed_quickens_only_the_laser_of_a_normal_attack(int skillProp, int ticks)
    {
        AddRows("SkillInfo", Json($"{{ '_id': 1, '_SkillType': 2, '_SkillProp': {skillProp}, '_SkillTag': [2], " +
            $"'_SkillBulletInfo': {{ '_BulletList': [{AddBullet("'_LogicType': 2, '_DamageTimeInterval': 1")}] }} }}"));
        var skill = Player.GetComponent<SkillComponent>()!.AddSkill(1, 1)!;
        Player.GetComponent<AttrCollection>()!
            .AddAttrModifier(AttrModule.CreateNValMod((int)EAttributeRuleID.AttackSpeed, 1, EAttrSourceType.Buff, 0));
        var damage = Heard<OnDamageEvent>(MonsterAt(0, 0));

        EntityCreater.CreateBullet(skill.Row._SkillBulletInfo!.Get_BulletListSpan()[0], Vector2.Zero, 0, Player, 1, 0);
        StepSeconds(1.9f);

        Assert.Equal(ticks, damage.Count);
    }

    // The bullet faces left, and each monster reaches half a unit toward it.
    [Theory]
    [InlineData(1, 4, 3, 2.5f, 4.5f, true)]
    [InlineData(1, 4, 3, 2.6f, 4.5f, false)]
    [InlineData(1, 4, 3, 0, 2.4f, false)]
    [InlineData(2, 3, 0, 3.5f, 0, true)]
    [InlineData(2, 3, 0, 3, 3, false)]
    [InlineData(3, 5, 30, -3.5f, 2, true)]
    [InlineData(3, 5, 30, -3.5f, -2.5f, false)]
    [InlineData(3, 5, 30, -5.6f, 0, false)]
    [InlineData(3, 5, 30, 0, 0, true)]
    [InlineData(0, 5, 30, 0, 0, false)]
    public void An_area_reaches_the_foes_whose_nearest_point_is_in_its_shape(
        int shape, int range, int angle, float x, float y, bool isHit)
    {
        var damage = Heard<OnDamageEvent>(MonsterAt(x, y));
        string area = $"'_ExplosionType': {shape}, '_ExplosionRange': {range}, '_ExplosionRange2': 2, '_ExplosionAngel': {angle}";
        Shoot($"{Blast}, {area}", angle: 90);

        StepSeconds(0.5f);

        Assert.Equal(isHit ? 1 : 0, damage.Count);
    }

    [Fact]
    public void An_area_stops_at_its_first_hit_shows_its_blast_and_lasts_its_life_time()
    {
        AddResource(3, Json("{ 'name': 'Blast', 'components': { 'PartTag': {} } }"));
        AddRows("BulletEffect", Json($"{{ '_id': 1, '_ResId': {BulletModel}, '_RangeEffectID': 3, '_RangeEffectTime': 1 }}"));
        var damage = Heard<OnDamageEvent>(MonsterAt(0, 2));
        var bullet = Shoot($$"""
            {{Straight}}, '_LogicType': 3, '_ExplosionType': 2, '_ExplosionRange': 1, '_Flag': [4], '_LockType': 3,
            '_AngularSpeed': 9, '_BulletLifeTime': 2, '_DamageDelay': 0.5, '_DamageTimeInterval': 1
            """);
        var hits = Heard<BulletHitEvent>(bullet);
        StepUntil(() => hits.Count > 0);
        var (start, place) = (Clock.Time, bullet.position);

        Step(3);
        AssertNear(place, Assert.Single(Scene.FindAll<PartTag>()).Object.Position.XY());
        Assert.False(bullet.GetComponent<GameObjectComponent>()!.EntityObj!.IsActive);

        StepUntil(() => damage.Count > 0);
        Assert.Equal(1.5, Clock.Time - start, 0.06);

        StepUntil(() => bullet.bDead);
        Assert.Equal(2, Clock.Time - start, 0.06);
        Assert.Equal((1, place), (damage.Count, bullet.position));
    }

    [Fact]
    public void A_homing_area_stays_where_its_flight_ended()
    {
        MonsterAt(4, 8);
        var bullet = Shoot($$"""
            {{Straight}}, '_LogicType': 3, '_Flag': [3, 4], '_LockType': 3, '_AngularSpeed': 9, '_FlyTime': 0.2,
            '_BulletLifeTime': 0.3
            """);
        var ended = Heard<BulletFlyOverEvent>(bullet);
        StepUntil(() => ended.Count > 0);
        var place = bullet.position;

        StepUntil(() => bullet.bDead);

        Assert.Equal(place, bullet.position);
    }

    [Fact]
    public void A_full_screen_bullet_hurts_every_living_foe_until_its_flight_ends()
    {
        var dead = MonsterAt(3, 3);
        var damage = new[] { MonsterAt(-5, 9), MonsterAt(5, -5), dead, Player }.Select(Heard<OnDamageEvent>).ToArray();
        dead.Dead();
        var bullet = Shoot("'_LogicType': 4, '_FlyType': 2, '_DamageTimeInterval': 0.3, '_FlyTime': 1.1", x: 4, y: 4);
        Assert.Equal(Vector2.Zero, bullet.position);

        StepSeconds(2);

        Assert.Equal([3, 3, 0, 0], damage.Select(heard => heard.Count));
        Assert.Empty(Bullets);
    }
}
