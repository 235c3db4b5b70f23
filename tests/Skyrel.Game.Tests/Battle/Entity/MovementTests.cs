/*
 * Drives MoveComponent and fired bullets through the real frame loop and checks where they end up.
 * The constructor spawns one monster at the origin for each test, and the tests order moves
 * through its component, step the frames and compare position, angle, speed or move type. Bullets
 * come from Fire, which writes their table row first and names that monster as caster. Several
 * tests depend on entities and components being pooled, so state left by one life could leak into
 * the next.
 */
namespace Skyrel.Game.Tests;

public sealed class MovementTests : ClientTest
{
    private const float NoCap = MoveComponent.NoMaxSpeed;

    /// <summary>An angular speed at which the heading turns fully within a frame.</summary>
    private const float AtOnce = 10000;

    private readonly ActorEntity m_Monster;
    private readonly MoveComponent m_Move;

    public MovementTests()
    {
        m_Monster = SpawnMonster();
        m_Move = m_Monster.GetComponent<MoveComponent>()!;
    }

    [Fact]
    public void Headings_turn_clockwise_and_a_bullet_flies_along_its_counter_clockwise_pose()
    {
        var bullet = Fire(default, degrees: 90);
        m_Move.Go(90, 2, 0, NoCap);

        StepSeconds(1);

        // Heading 90 leads to +X, while a bullet posed at 90 flies to -X: both angles start at +Y
        // but run in opposite senses.
        AssertNear(new Vector2(2, 0), m_Monster.position);
        AssertNear(new Vector2(-3, 0), bullet.position);
        // The scene object may trail the entity by 0.06, which is 0.02 seconds of flight at speed
        // 3.
        AssertNear(bullet.position, bullet.GetComponent<GameObjectComponent>()!.RootObject.Position.XY(), 0.06f);
        Assert.Equal((CampType.Enemy, m_Monster.Id), (bullet.campType, bullet.ActorID));
    }

    [Fact]
    public void An_acceleration_works_from_the_current_speed_and_passes_the_cap_for_one_frame()
    {
        m_Move.Go(0, 9.9f, 0, NoCap);
        // With an acceleration the speed of 1 is not taken over: 9.9 + 5 * 0.1 gives 10.4, and the
        // cap of 10 applies only on the next frame.
        m_Move.Go(0, 1, 5, 10);

        FrameLoop.Step(0.1f);
        Assert.Equal(10.4f, m_Move.m_Speed, 0.001f);

        FrameLoop.Step(0.1f);
        Assert.Equal(10, m_Move.m_Speed);
    }

    [Fact]
    public void The_facing_turns_along_the_shorter_arc()
    {
        m_Monster.Angle = 350;
        m_Move.Go(0, 0, 0, NoCap);
        // Heading -30 is pose 30, which lies 40 degrees ahead of 350 through zero and 320 the
        // other way. The frame covers 20 of the 40, so the angle wraps to 10.
        m_Move.Look(-30, lookAtSpeed: 30, bInstant: false);

        Step();

        Assert.Equal(10, m_Monster.Angle, 0.01f);
    }

    [Theory]
    [InlineData(RoundType.None, "ABC")]
    [InlineData(RoundType.Round, "ABCABCA")]
    [InlineData(RoundType.Patrol, "ABCBABC")]
    public void Waypoints_are_visited_by_the_round_type(RoundType round, string expected)
    {
        List<Vector2> points = [new(0, 2), new(2, 2), new(2, 0)];
        m_Move.GoWithTracks(new BornInfo { _Tracks = points }, 0, round, 0, 4, 0, AtOnce, MoveComponent.NoEscape);

        string visited = "";
        // A round type that stops at C never reaches seven letters, so the frame limit ends its
        // loop.
        for (int frame = 0; frame < 600 && visited.Length < 7; frame++)
        {
            Step();
            int near = points.FindIndex(point => Vector2.Distance(point, m_Monster.position) < 0.15f);
            // A letter is added only when it differs from the last one, so lingering near a point
            // for several frames counts as one visit.
            if (near >= 0 && !visited.EndsWith("ABC"[near]))
                visited += "ABC"[near];
        }

        Assert.Equal(expected, visited);
        Assert.Equal(round == RoundType.None ? 0 : 4, m_Move.m_Speed);
    }

    [Fact]
    public void A_monster_whose_time_is_up_leaves_its_track_by_the_nearest_edge()
    {
        var track = new BornInfo { _Tracks = [new(0, 7), new(0, 6)] };
        m_Monster.position = new Vector2(0, 6);
        m_Move.GoWithTracks(track, 0, RoundType.Round, 0, 4, 0, AtOnce, escapeTime: 1);

        StepSeconds(3);

        // One second on the track leaves the monster between 6 and 7; two more at speed 4 carry it
        // 8 further up, past 12.
        Assert.True(m_Monster.position.Y > 12);
    }

    [Fact]
    public void A_player_lands_on_its_target_where_a_monster_stops_short()
    {
        var player = SpawnPlayer();
        var target = new Vector2(1.03f, 0);
        player.GetComponent<MoveComponent>()!.GoToPosition(90, 3, 0, 0, target, NoCap);
        m_Move.GoToPosition(90, 3, 0, 0, target, NoCap);

        StepSeconds(1);

        Assert.Equal(target, player.position);
        // The lower bound matters too: a monster that landed exactly on the target would fail.
        Assert.InRange(target.X - m_Monster.position.X, 0.01f, 0.1f);
    }

    [Fact]
    public void A_twice_stopped_monster_moves_again_and_a_dead_one_does_not()
    {
        m_Move.Go(0, 1, 0, NoCap);
        m_Move.PauseMove(1);
        m_Move.StopMove();

        StepSeconds(2);
        m_Monster.Dead();
        StepSeconds(1);

        // One of the first two seconds is lost to the pause, so one unit is flown, and the second
        // after the death adds nothing.
        AssertNear(new Vector2(0, 1), m_Monster.position, 0.05f);
    }

    [Fact]
    public void A_pause_that_outlives_its_monster_leaves_the_next_one_alone()
    {
        m_Move.PauseMove(1);
        EntitySystem.Instance.ClearAll(-1);
        // The test means something only if the pool hands out the very component that was paused.
        Assert.Same(m_Move, SpawnMonster().GetComponent<MoveComponent>());
        m_Move.Go(0, 1, 0, NoCap);

        StepSeconds(2);

        Assert.Equal(MoveType.Move, m_Move.m_moveType);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_linked_bullet_keeps_its_offset_and_dies_when_its_caster_dies_or_is_removed(bool dies)
    {
        var bullet = Fire(new Vector2(0, -1), degrees: 170, eBulletFlag.FollowOwner);
        m_Monster.SetInfo(new Vector2(2, 2), degrees: 90);
        Step();
        // The offset (0, -1) is not turned with the caster, but the angle is: it stays 10 below
        // the caster's, now 90.
        AssertNear(new Vector2(2, 1), bullet.position);
        Assert.Equal(80, bullet.Angle, 0.01f);

        var deaths = Heard<EntityDeadEvent>(bullet);
        if (dies)
            m_Monster.Dead();
        else
            EntitySystem.Instance.RemoveEntity(m_Monster);
        // After a removal the pool can hand the caster's object to this monster, and the bullet
        // must not take it for a living owner.
        SpawnMonster();
        Step(3);

        Assert.Single(deaths);
    }

    /// <summary>
    /// Pose 45 points up and left, so the top edge turns it to 135 and the left edge to 315. At the
    /// right edge it already flies inward and stays 45. In the corner only the sideways part is
    /// mirrored, from 315 to 45.
    /// </summary>
    [Theory]
    [InlineData(0, 9.5f, 45, 135)]
    [InlineData(0, -7.5f, 135, 45)]
    [InlineData(-5, 0, 45, 315)]
    [InlineData(5, 0, 45, 45)]
    [InlineData(5, 9.5f, 315, 45)]
    public void A_bullet_rebounds_from_the_edge_that_it_flies_toward(float x, float y, float before, float after)
    {
        var bullet = Fire(new Vector2(x, y), before, eBulletFlag.Rebound);

        Step();

        Assert.Equal(after, bullet.Angle, 0.01f);
    }

    /// <summary>
    /// Writes row 1 again with the wanted flag before creating the bullet from it.
    /// </summary>
    private BulletEntity Fire(Vector2 position, float degrees, eBulletFlag flag = eBulletFlag.None)
    {
        AddRows("BulletInfo", $$"""
            { "_id": 1, "_FlyType": 1, "_LogicType": 1, "_Speed": 3, "_MaxSpeed": 3, "_Flag": [{{(int)flag}}] }
            """);
        return EntityCreater.CreateBullet(1, position, degrees, m_Monster, 0, 0)!;
    }
}
