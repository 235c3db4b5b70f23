/*
 * Checks where, when and at what angle emitters place bullets, and how they behave as skills,
 * models and actors change under them. AddGun gives the player a skill whose emitter is built from
 * a JSON template, and Cast fires it, either at a given root and direction or from the actor's own
 * socket. The emitter needs a few frames to load: LoadedGun waits for that, while cases about
 * loading or removal call AddGun and step by themselves. Results are read from the shared Bullets
 * list, in firing order.
 */
namespace Skyrel.Game.Tests;

public sealed class EmitterTests : BulletTest
{
    private const string Line = "{ 'components': { 'LineEmitter': { 'IntervalTime': 0.2 } } }";

    private static readonly Vector2 s_Root = new(1, 1);

    /// <summary>
    /// Id of a bullet row without a speed. Such bullets stay where they were fired, so their
    /// positions still show the layout many frames later.
    /// </summary>
    private readonly int m_Still;

    /// <summary>
    /// xUnit builds a new instance for each case, so the row is added afresh each time.
    /// </summary>
    public EmitterTests() => m_Still = AddBullet("'_LogicType': 1");

    // Cast toward the left. Each bullet is "angle x y", the angle from the cast's and the place from the root.
    [Theory]
    [InlineData("'ScatterEmitter': { 'SpacingWidth': 1, 'SpacingDegree': 10 }", "10 0 -1, 0 0 0, -10 0 1")]
    [InlineData("'ScatterEmitter': { 'SpacingWidth': 1, 'SpacingDegree': -10 }", "185 0 -0.5, 175 0 0.5")]
    [InlineData("'CircumferenceEmitter': { 'Radius': 2 }", "90 0 -2, 180 2 0, 270 0 2, 0 -2 0")]
    [InlineData("'CircumferenceEmitter': { 'Radius': 2, 'bTangent': true }", "90 -2 0, 270 2 0")]
    [InlineData("'LineEmitter': {}", "0 0 0, 0 0 0")]
    [InlineData("'StrafeEmitter': { 'AngleRange': 60 }", "15 0 0, 0 0 0, -15 0 0, -30 0 0")]
    [InlineData("'StrafeEmitter': { 'AngleRange': 180, 'bReverse': true, 'Radius': 1 }", "0 -1 0, 90 0 -1")]
    [InlineData("'PingpongStrafeEmitter': { 'AngleRange': 50, 'AngleInterval': 30 }",
        "25 0 0, -5 0 0, -35 0 0, -5 0 0, 25 0 0, -5 0 0")]
    [InlineData("'PingpongStrafeEmitter': { 'AngleRange': 40, 'AngleInterval': 20, 'bReverse': true }",
        "-20 0 0, 0 0 0, 20 0 0, 0 0 0")]
    public void A_shape_lays_out_its_pattern_alike_at_every_cast(string shape, string pattern)
    {
        // Worked examples: a strafe of 60 degrees with 4 bullets steps by 60 / 4 = 15 and starts
        // one step inside its half range, at 30 - 15 = 15, ending at -30. A pingpong of 50 with
        // interval 30 starts at 25 and turns only once it has passed the edge at -25, hence -35.
        float[][] expected = pattern.Split(", ").Select(bullet => bullet.Split(' ').Select(float.Parse).ToArray()).ToArray();
        var gun = LoadedGun($"{{ 'components': {{ {shape} }} }}", expected.Length);
        // The second cast catches state left behind by the first, such as a strafe that goes on
        // from its last angle.
        for (int cast = 0; cast < 2; cast++)
        {
            EntitySystem.Instance.RemoveEntities<BulletEntity>();
            Cast(gun, s_Root, -Vector2.UnitX);
            Step(10);

            // Must come before the loop, since Zip stops at the shorter sequence and would let
            // missing or surplus bullets pass.
            Assert.Equal(expected.Length, Bullets.Count);
            foreach (var (bullet, wanted) in Bullets.Zip(expected))
            {
                // Left is 90 degrees, so the pattern's angles are added to that. Comparing by
                // difference lets 90 + 270 = 360 match an angle of 0.
                Assert.Equal(0, MathUtil.AngleBetween(90 + wanted[0], bullet.Angle), 0.01);
                AssertNear(s_Root + new Vector2(wanted[1], wanted[2]), bullet.position);
            }
        }
    }

    [Fact]
    public void Strewn_bullets_fill_their_disc_or_the_field()
    {
        Cast(LoadedGun("{ 'components': { 'CircleInnerEmitter': { 'Radius': 4 } } }", 100), s_Root);
        // A 'Radius' of 4 puts no bullet farther than 2 from the root, so it acts as the width of
        // the disc. With 100 random bullets the farthest is all but sure to lie beyond 1.8.
        Assert.InRange(Bullets.Max(bullet => Vector2.Distance(s_Root, bullet.position)), 1.8f, 2.001f);
        // Each bullet faces a quarter turn away from the line that leads outward from the root.
        Assert.All(Bullets, bullet => AssertNear((bullet.position - s_Root).Direction().Rotated(90), bullet.forward));

        EntitySystem.Instance.RemoveEntities<BulletEntity>();
        Cast(LoadedGun("{ 'components': { 'AreaInnerEmitter': {} } }", 100, id: 2), s_Root);
        Assert.All(Bullets, bullet => Assert.True(TouchManager.Instance.InLimitArea(bullet.position)));
        // The signs of x and y name a quarter of the field, and four distinct pairs mean that all
        // quarters got bullets.
        Assert.Equal(4, Bullets.DistinctBy(bullet => (bullet.position.X > 0, bullet.position.Y > 0)).Count());
    }

    [Fact]
    public void A_manual_emitter_fires_its_first_shooters_and_a_late_one_from_back_at_the_socket()
    {
        var gun = LoadedGun("""
            { 'components': { 'ManualEmitter': {} }, 'children': [
              { 'name': 'A', 'position': [0, 1], 'angle': 10, 'components': { 'CommonShooter': {} } },
              { 'name': 'B', 'position': [0, 2], 'components': { 'LineShooter': { 'DelayTime': 0.2 } } },
              { 'name': 'C', 'components': { 'CommonShooter': {} } } ] }
            """, count: 2);

        Cast(gun, s_Root, -Vector2.UnitX);
        // Facing left turns A's offset (0, 1) into (-1, 0), and (1, 1) + (-1, 0) = (0, 1). Its own
        // 10 degrees add to the cast's 90.
        AssertNear(new Vector2(0, 1), Assert.Single(Bullets).position);
        Assert.Equal(100, Bullets[0].Angle, 0.01);

        StepSeconds(0.3f);
        Assert.Equal(2, Bullets.Count);
        // B fires 0.2 seconds later, when the emitter has left the root. It keeps the cast's
        // direction, so its offset (0, 2) becomes (-2, 0), now counted from the player. C stays
        // silent because the count is 2.
        AssertNear(Player.position - new Vector2(2, 0), Bullets[1].position);
    }

    [Theory]
    [InlineData("{ 'components': { 'ManualEmitter': {} } }")]
    [InlineData("""
        { 'components': { 'Union_CircleEmitter': { 'SubEmitters': ['A'], 'SubBulletCount': 1 } }, 'children': [
          { 'name': 'A', 'components': { 'ManualEmitter': {} } } ] }
        """)]
    public void A_manual_emitter_turns_to_the_cast_even_when_its_bullet_has_no_row(string template)
    {
        const int NoRow = 999;
        // Uses AddGun directly because LoadedGun arms the skill with m_Still, which does have a
        // row. The turn to 90 degrees must not depend on a bullet being created.
        var gun = AddGun(template, 1, NoRow);
        Step(2);
        var manual = Assert.Single(Scene.FindAll<ManualEmitter>());

        Cast(gun, s_Root, -Vector2.UnitX);

        Assert.Equal(90, manual.Object.Angle, 0.01);
        Assert.Empty(Bullets);
    }

    [Theory]
    [InlineData("'Union_AlternateEmitter': { 'SubBulletCount': [1, 3], 'SubDelays': [0, 0.5],", "1 4 5 8 8")]
    [InlineData("'Union_CircleEmitter': { 'SubBulletCount': 2,", "4 4 8 8 8")]
    public void A_union_fires_waves_of_its_sub_emitters(string union, string everyHalfSecond)
    {
        // Each union string leaves its JSON object open after a comma; the template adds the
        // shared fields and closes it.
        Cast(LoadedGun($$"""
            { 'components': { {{union}} 'SubEmitters': ['A', 'B'], 'IntervalTime': 1 } }, 'children': [
              { 'name': 'A', 'components': { 'ScatterEmitter': {} } },
              { 'name': 'B', 'components': { 'CircumferenceEmitter': {} } } ] }
            """, count: 2));

        // The offset of a quarter second puts each look between two shots. The alternating union
        // fires 1 at 0, 3 at 0.5, 1 at 1 and 3 at 1.5 seconds, giving 1, 4, 5, 8; the other fires
        // 2 + 2 at 0 and again at 1.
        StepSeconds(0.25f);
        foreach (int count in everyHalfSecond.Split(' ').Select(int.Parse))
        {
            Assert.Equal(count, Bullets.Count);
            StepSeconds(0.5f);
        }
    }

    [Fact]
    public void A_manual_emitter_in_a_union_is_back_in_its_place_after_a_cast_at_a_point()
    {
        var gun = LoadedGun("""
            { 'components': { 'Union_CircleEmitter': { 'SubEmitters': ['A'], 'SubBulletCount': 1 } }, 'children': [
              { 'name': 'A', 'position': [1, 0], 'components': { 'ManualEmitter': {}, 'CommonShooter': {} } } ] }
            """, count: 1);

        Cast(gun, s_Root);
        Step();
        Cast(gun);

        // The cast at a point puts the sub-emitter on the root itself, without its offset of (1,
        // 0). The second cast has no point and shows that the offset was restored.
        AssertNear(s_Root, Bullets[0].position);
        AssertNear(Player.position + Vector2.UnitX, Bullets[1].position);
    }

    [Fact]
    public void Casts_before_the_load_wait_for_it_and_bullets_carry_the_skills_values_and_the_actors_attributes()
    {
        var attack = AttrModule.CreateNValMod((int)EAttributeRuleID.AttackPower, 70, EAttrSourceType.Buff, 0);
        Player.GetComponent<AttrCollection>()!.AddAttrModifier(attack);
        var gun = AddGun(Line, 1, m_Still);
        // A life count of 4.9 arrives in the bullet's health as 4, the fraction being dropped.
        gun.GetComponent<SkillModifyComponent>()!.RefixSkillBulletInfo(ESkillColType._Bullet_LifeCount, 0, 0, 4.9f);
        Cast(gun, s_Root);
        Cast(gun);
        Assert.Empty(Bullets);

        Step(2);

        // Both casts made before the load are kept and fire in the order they were made, each from
        // its own place.
        Assert.Equal([s_Root, Player.position], Bullets.Select(bullet => bullet.position));
        var carried = Bullets[0].GetComponent<CarryInfoComponent>()!;
        Assert.Equal((2.5f, eSkillProp.Common), (carried.BulletValue, carried.SkillPro));
        Assert.Equal(70, Bullets[0].GetComponent<AttrCollection>()!.GetAttrValue(EAttributeRuleID.AttackPower));
        Assert.Equal(4, Bullets[0].GetComponent<BulletHealthComponent>()!.Value);
    }

    [Fact]
    public void Emitters_follow_the_sockets_of_whichever_model_the_actor_wears()
    {
        const string Wing = "'components': { 'PartTag': { 'partType': 'Wings' } }";
        AddResource(3, Json($$"""
            { 'components': { 'CircleCollider': {} },
              'children': [{ 'name': 'Left', 'position': [-1, 0], {{Wing}} }, { 'name': 'Right', 'position': [1, 0], {{Wing}} }] }
            """));
        var body = Player.GetComponent<GameObjectComponent>()!;
        var gun = AddGun(Line, 1, m_Still, socket: PartType.Wings);
        body.SetModel(3);
        Step(4);
        Player.position = new Vector2(2, 0);
        Step();

        Cast(gun);
        // The player stands at x = 2 and the wings are 1 to either side, so one cast gives a
        // bullet at 1 and another at 3.
        Assert.Equal([new Vector2(1, 0), new Vector2(3, 0)], Bullets.Select(bullet => bullet.position));

        body.SetModel(ActorModel);
        Cast(gun);
        // The plain model has no wings, so this cast adds nothing to the two earlier bullets and
        // the old emitters are gone from the scene.
        Assert.Equal(2, Bullets.Count);
        Assert.Empty(Scene.FindAll<BaseEmitter>());
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0.1f, 0.5f, 0)]
    [InlineData(0.3f, 0, 2)]
    public void Removing_a_skill_ends_its_load_its_delay_and_its_loop(float removedAfter, float delay, int fired)
    {
        // The cases remove the skill before its emitter has loaded, during the 0.5 second delay,
        // and between shots. In the last, with 0.2 seconds between shots, two of the five are out
        // by 0.3.
        Cast(AddGun(Line, 5, m_Still, delay: delay));
        StepSeconds(removedAfter);

        Player.GetComponent<SkillComponent>()!.RemoveSkill(1);
        StepSeconds(2);

        Assert.Equal(fired, Bullets.Count);
        Assert.Empty(Scene.FindAll<BaseEmitter>());
    }

    [Fact]
    public void A_bound_bullet_follows_its_emitter_but_not_to_the_emitters_next_user()
    {
        int bound = AddBullet("'_Flag': [12]");
        var gun = AddGun(Line, 1, bound);
        Step(2);
        Cast(gun, Player.position + Vector2.UnitY);
        Player.SetInfo(new Vector2(2, 0), 90);
        Step(3);
        // The bullet keeps its offset of (0, 1) from the emitter unturned, (2, 0) + (0, 1),
        // although its own angle follows the player's to 90.
        AssertNear(new Vector2(2, 1), Bullets[0].position);
        Assert.Equal(90, Bullets[0].Angle, 0.01);

        Player.GetComponent<SkillComponent>()!.RemoveSkill(1);
        // The same template is loaded again so that the new skill can take over the removed
        // emitter's object; the old bullet must not follow it to x = -3.
        AddGun(Line, 1, bound);
        Player.position = new Vector2(-3, 0);
        Step(3);

        AssertNear(new Vector2(2, 1), Bullets[0].position);
    }

    [Fact]
    public void A_dying_bullet_makes_its_shooter_learn_and_cast_the_destruction_skill_there()
    {
        AddGun(Line, 1, m_Still);
        var skills = Player.GetComponent<SkillComponent>()!;
        // AddGun sets up the rows but also teaches the skill, so it is taken away again and the
        // shooter has to learn it when the bullet dies.
        skills.RemoveSkill(1);
        Shoot("'_LogicType': 1, '_FlyTime': 0.1, '_DestructionSkillID': 1", x: 3, y: 2, angle: 45);

        StepSeconds(1);

        Assert.Equal((m_Still, new Vector2(3, 2)), (Assert.Single(Bullets).ConfigID, Bullets[0].position));
        Assert.Equal(45, Bullets[0].Angle, 0.01);
    }

    private SkillEntity LoadedGun(string template, int count, int id = 1)
    {
        var gun = AddGun(template, count, m_Still, id);
        // Two frames let the emitter load, after which Cast can fire within the call itself.
        Step(2);
        return gun;
    }
}
