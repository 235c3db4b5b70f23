/*
 * Checks how the player's craft is steered, by a finger and by the automatic pilot, and when a ram
 * becomes damage. The constructor spawns the player; Finger reports a touch and runs one frame,
 * while Step and StepSeconds let time pass before positions and published states are compared.
 * Frames matter: a drag needs one call to set its starting point and another to move, and the
 * pilot takes over only after a delay.
 */
namespace Skyrel.Game.Tests;

public sealed class ControlTests : ClientTest
{
    private readonly ActorEntity m_Player;

    public ControlTests() => m_Player = SpawnPlayer();

    /// <summary>
    /// Looks on m_Player, so after ClearAll a test has to ask the newly created player instead.
    /// </summary>
    private AiControlComponent Pilot => m_Player.GetComponent<AiControlComponent>()!;

    /// <summary>
    /// Points far outside come back as the corners, so two calls read the whole zone. The areas
    /// differ in height only; the sides stay at 5.625.
    /// </summary>
    [Theory]
    [InlineData(TouchManager.TouchArea.Small, -3.26f, 6.2f)]
    [InlineData(TouchManager.TouchArea.Big, -7.6f, 5.2f)]
    [InlineData(TouchManager.TouchArea.Middle, -6, 0)]
    public void Each_touch_area_gives_the_player_its_zone(TouchManager.TouchArea area, float bottom, float top)
    {
        TouchManager.Instance.ChangeTouchArea(area);

        AssertNear(new Vector2(-5.625f, bottom), TouchManager.Instance.ClampToPlayerZone(new Vector2(-99)));
        AssertNear(new Vector2(5.625f, top), TouchManager.Instance.ClampToPlayerZone(new Vector2(99)));
    }

    [Fact]
    public void The_craft_moves_as_far_as_the_finger_stops_at_the_edge_and_banks()
    {
        var states = Heard<OnMoveStateChange>(m_Player);

        // Only sets the starting point. The next call asks for 8 to the right and stops at 5.625;
        // the part beyond the edge is forgotten, so moving back by 1 gives 4.625 at once. The
        // last, purely vertical move ends the banking.
        Finger(-4, 3);
        Finger(4, 4);
        AssertNear(new Vector2(5.625f, 1), m_Player.position);

        Finger(3, 4);
        Finger(3, 2);
        AssertNear(new Vector2(4.625f, -1), m_Player.position);
        Assert.Equal([MoveState.Rigth, MoveState.Left, MoveState.None], states.Select(state => state.m_MoveState));
    }

    /// <summary>
    /// The first case presses below the touch area and the second keeps steering switched off, so
    /// the move to (2, 2) has no drag to continue.
    /// </summary>
    [Theory]
    [InlineData(-5, true)]
    [InlineData(0, false)]
    public void A_touch_below_the_area_or_during_a_show_drags_nothing(float y, bool steering)
    {
        LevelManager.Instance.m_PlayerControl = steering;

        Finger(0, y);
        Finger(2, 2);

        Assert.Equal(Vector2.Zero, m_Player.position);
    }

    [Fact]
    public void A_drag_and_its_banking_end_with_the_craft_and_do_not_pass_to_the_next()
    {
        Finger(0, 0);
        Finger(1, 0);
        Assert.Equal(MoveState.Rigth, m_Player.GetComponent<PlayerControlComponent>()!.m_MoveState);
        // The argument is the id to keep, and -1 keeps none of them.
        EntitySystem.Instance.ClearAll(-1);

        var next = SpawnPlayer();
        var states = Heard<OnMoveStateChange>(next);
        // The finger is still down from the previous craft. It has to lift and press again before
        // it can drag the new one.
        Finger(2, 0);
        Assert.Equal(Vector2.Zero, next.position);

        Finger(2, 0, down: false);
        Finger(0, 0);
        Finger(1, 0);
        AssertNear(Vector2.UnitX, next.position);
        Assert.Equal([MoveState.Rigth], states.Select(state => state.m_MoveState));
    }

    [Fact]
    public void The_pilot_takes_over_half_a_second_after_the_finger_and_slides_under_the_nearest_live_enemy()
    {
        // The two closest monsters are no targets: one is dead, the other not ready. Of the rest,
        // (-3, 4) is 5 away and (2, 9) about 9.2; the second is closer sideways, so the choice
        // goes by full distance.
        SpawnMonster(new Vector2(1, 1)).Dead();
        SpawnMonster(new Vector2(1, 1)).IsObjectReady = false;
        SpawnMonster(new Vector2(2, 9));
        SpawnMonster(new Vector2(-3, 4));
        Pilot.SetAi(true);

        Finger(0, 0);
        StepSeconds(1);
        Finger(0, 0, down: false);
        StepSeconds(0.45f);
        Assert.Equal(Vector2.Zero, m_Player.position);

        StepSeconds(1);
        // The craft follows the target sideways and keeps its own height.
        AssertNear(new Vector2(-3, 0), m_Player.position, 0.2f);
    }

    [Fact]
    public void The_pilot_looks_again_when_its_target_is_removed_alive()
    {
        var first = SpawnMonster(new Vector2(1, 2));
        SpawnMonster(new Vector2(-3, 4));
        Pilot.SetAi(true);
        StepSeconds(1);

        EntitySystem.Instance.RemoveEntity(first);
        // The pool hands the removed monster back as a new one, so a pilot that trusted the bare
        // reference would fly to x = 5.
        Assert.Same(first, SpawnMonster(new Vector2(5, 9)));
        StepSeconds(2);

        Assert.Equal(-3, m_Player.position.X, 0.2f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pilots_switch_outlasts_a_pause_and_the_craft_but_never_reaches_an_opponent(bool on)
    {
        Pilot.SetAi(on);
        m_Player.GetComponent<MoveComponent>()!.PauseMove(1);
        Assert.False(Pilot.m_AiControl);
        StepSeconds(1.1f);
        Assert.Equal(on, Pilot.m_AiControl);

        // The craft goes while m_AiControl is false because of the pause, so the next player must
        // get the chosen setting and not the paused one. The opponent is created in between to
        // show that its own true does not replace that choice.
        m_Player.GetComponent<MoveComponent>()!.PauseMove(1);
        EntitySystem.Instance.ClearAll(-1);
        var opponent = EntityCreater.CreatePlayer(OpponentId, default, ePlayerSource.ArenaCopy);
        var next = EntityCreater.CreatePlayer(PlayerId, default, ePlayerSource.Level);

        Assert.True(opponent.GetComponent<AiControlComponent>()!.m_AiControl);
        Assert.Equal(on, next.GetComponent<AiControlComponent>()!.m_AiControl);
    }

    /// <summary>
    /// SetTrusteeship(true) takes effect only after the delay, so the flag reads false until then.
    /// Counting single frames catches a search for a target that starts a frame late.
    /// </summary>
    [Fact]
    public void The_pilot_looks_for_a_target_in_the_frame_it_takes_the_craft_back()
    {
        SpawnMonster(new Vector2(-3, 4));
        Pilot.SetAi(true);
        Pilot.SetTrusteeship(true);

        // Half a second of frames counts the hand-back down; the next frame flies to the target, the one after moves.
        Step(29);
        Assert.False(Pilot.m_Trusteeship);
        Step();
        Assert.True(Pilot.m_Trusteeship);
        Step();
        Assert.Equal(Vector2.Zero, m_Player.position);
        Step();
        Assert.True(m_Player.position.X < 0, $"The craft is still at {m_Player.position}.");
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_a_ram_by_a_monster_turns_into_damage(bool byMonster, int damages)
    {
        var damaged = Heard<OnDamageEvent>(m_Player);

        m_Player.Publish(new BeStruckEvent(byMonster ? SpawnMonster() : null, default));

        Assert.Equal(damages, damaged.Count);
    }

    /// <summary>
    /// Turns a world position into the screen position that a touch carries, then runs a frame so
    /// that the controls react to it.
    /// </summary>
    private static void Finger(float x, float y, bool down = true)
    {
        Touch.Report(down, Camera.Main!.WorldToScreen(new Vector2(x, y)));
        Step();
    }
}
