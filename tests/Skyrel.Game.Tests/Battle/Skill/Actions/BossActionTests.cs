/*
 * Checks boss skills that summon monsters, teleport the boss or strike lanes of the map. Hold
 * gives the skill to an actor, and where an action works over time, HoldFor or Cast opens its
 * window. The tests then step frames and compare positions, casts, visibility and move type.
 * Several of them first give a move of speed 0, so that a return to MoveType.Move after the skill
 * can be seen.
 */
namespace Skyrel.Game.Tests;

public sealed class BossActionTests : ActionTest
{
    private const int Minion = 2;

    /// <summary>
    /// The minion's row carries a skill and a buff to show who receives them. Track 1 has one point
    /// straight below, and track 2 has no coordinates, for the faulty case.
    /// </summary>
    public BossActionTests()
    {
        Row("Monster", Minion, $"_AttributeGroup: 1, _SkillGroup: [{Ward}], _BuffGroup: [{Gift}]");
        Row("BornTrackInfo", 1, "_TrackX: [0], _TrackY: [-5]");
        Row("BornTrackInfo", 2);
    }

    /// <summary>
    /// Queried anew at each use, so a test that compares places over time relies on the order
    /// staying the same.
    /// </summary>
    private static List<ActorEntity> Minions => [.. LivingActors.OfKind(Minion)];

    /// <summary>
    /// Around the boss at (0, 5), shape 0 sets three in a row 2 apart, and shape 2 sets four on a
    /// ring of radius 2, every 90 degrees from the right. Shape 4 summons nobody.
    /// </summary>
    [Theory]
    [InlineData(3, 0, new float[] { 2, 5, 0, 5, -2, 5 })]
    [InlineData(4, 2, new float[] { 2, 5, 0, 7, -2, 5, 0, 3 })]
    [InlineData(3, 4, new float[] { })]
    public void Monsters_are_summoned_in_a_line_or_a_ring(int count, int shape, float[] places)
    {
        Hold(eActionType.Skill_CreateMonster, $"{Minion}, {count}, 0, {shape}, 2, 0");

        Assert.Equal(places.Length / 2, Minions.Count);
        Assert.All(Minions, (minion, i) => AssertNear(new Vector2(places[2 * i], places[2 * i + 1]), minion.position));
        // Without a track the minions do not get the skills of their row.
        Assert.DoesNotContain(Minions, minion => SkillsOf(minion).HasSkill(Ward));
    }

    [Fact]
    public void Monsters_on_a_track_fly_it_with_their_row_s_skills_and_buffs()
    {
        Hold(eActionType.Skill_CreateMonster, $"{Minion}, 20, 1, 3, 4, 0");
        var starts = Minions.ConvertAll(minion => minion.position);
        // The size of 4 is a full width, so nobody starts more than 2 away; the lower bound shows
        // that the twenty are spread out.
        Assert.InRange(starts.Max(start => Vector2.Distance(start, Me.position)), 1.5f, 2);

        StepSeconds(1);

        Assert.All(Minions, (minion, i) =>
        {
            // Each minion keeps its own offset from the track, so it moves straight down instead
            // of closing in on the track's point.
            AssertNear(starts[i] + new Vector2(0, -2), minion.position, 0.1f);
            Assert.True(SkillsOf(minion).HasSkill(Ward));
            Assert.Equal(minion.Id, BuffsOf(minion).GetBuff(Gift)!.Info.CasterID);
        });
    }

    [Theory]
    [InlineData("404, 3, 0, 0, 1, 0", "Skill create monster error: skillid=100, monsterid=404, num=3")]
    [InlineData("2, 1, 2, 0, 1, 0", "track x&y not equal: TrackID=2")]
    public void A_faulty_summons_is_reported(string parameters, string error)
    {
        Hold(eActionType.Skill_CreateMonster, parameters);
        ExpectError(error, times: 1);
    }

    [Fact]
    public void Monsters_that_summon_their_own_kind_as_they_arrive_come_to_an_end()
    {
        // The minion's own skill is now the summoning one, so each arrival would summon again
        // without end.
        Row("Monster", Minion, $"_AttributeGroup: 1, _SkillGroup: [{Host}]");

        Hold(eActionType.Skill_CreateMonster, $"{Minion}, 2, 1, 0, 1, 0");

        ExpectError("Skill 100 was not added", times: 1);
        // Another skill can still be added, so cutting the chain short must not leave the boss
        // blocked.
        Assert.NotNull(SkillsOf(Me).AddSkill(Ward, 1));
    }

    [Fact]
    public void A_move_given_during_a_teleport_outlasts_it()
    {
        var move = Me.GetComponent<MoveComponent>()!;
        HoldFor(1, eActionType.Skill_Teleporting, "2, 2, 2, 0.5, 0.5, 0.5, 0, 0");

        move.Go(0, 1, 0, MoveComponent.NoMaxSpeed);
        StepSeconds(1.1f);

        // The end of the teleport must not put back the move it interrupted, since a newer one was
        // given meanwhile.
        Assert.Equal(MoveType.Move, move.m_moveType);
    }

    [Fact]
    public void A_teleport_warns_jumps_hidden_and_never_ends_hidden()
    {
        var boss = Modelled();
        var model = boss.GetComponent<GameObjectComponent>()!.EntityObj!;
        var move = boss.GetComponent<MoveComponent>()!;
        move.Go(0, 0, 0, MoveComponent.NoMaxSpeed);
        HoldFor(3, eActionType.Skill_Teleporting, "2, 2, 2, 0.5, 0.5, 0.5, 0, 0", boss);

        // Each check steps on from the last, so they fall at 0.4, 0.7, 1.4, 1.8, 2.8 and 3.1
        // seconds. The window of 3 closes in a hidden phase, and the end itself has to show the
        // model and resume the move.
        AssertAfter(0.4f, shown: true, MoveType.StopMove);
        Assert.Equal(Vector2.Zero, boss.position);
        AssertAfter(0.3f, shown: false, MoveType.StopMove);
        Assert.Equal(2, boss.position.Length(), 0.01f);
        AssertAfter(0.7f, shown: false, MoveType.StopMove);
        AssertAfter(0.4f, shown: true, MoveType.StopMove);
        AssertAfter(1, shown: false, MoveType.StopMove);
        AssertAfter(0.3f, shown: true, MoveType.Move);

        void AssertAfter(float seconds, bool shown, MoveType motion)
        {
            StepSeconds(seconds);
            Assert.Equal((shown, motion), (model.IsActive, move.m_moveType));
        }
    }

    /// <summary>
    /// Nine wanted lanes are cut to the four that exist. Move type 1 puts the actor on a struck
    /// lane and 2 on a spared one, but with all four struck, 2 also ends on a struck lane. With
    /// type 0 or nothing to strike it stays put.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 1, 2, "struck")]
    [InlineData(4, 2, 2, 2, "spared")]
    [InlineData(4, 9, 2, 4, "struck")]
    [InlineData(4, 2, 0, 2, "unmoved")]
    [InlineData(4, 0, 1, 0, "unmoved")]
    [InlineData(0, 2, 2, 0, "unmoved")]
    public void Distinct_lanes_are_struck_and_the_actor_takes_its_lane(
        int lanes, int wanted, int moveType, int struck, string lane)
    {
        float width = (TouchManager.Instance.m_RightLimit - TouchManager.Instance.m_LeftLimit) / 4;
        float[] middles = [-1.5f * width, -0.5f * width, 0.5f * width, 1.5f * width];
        var move = Me.GetComponent<MoveComponent>()!;
        move.Go(0, 0, 0, MoveComponent.NoMaxSpeed);
        SkillsOf(Me).AddSkill(Called, 1);
        Hold(eActionType.Skill_RandomMapArea, $"5, {lanes}, {wanted}, {moveType}", Me, eTriggerType.RepeatTime, "_Duration: 0.1");
        var casts = CastsOf(Me);

        // The lanes are drawn at random, so one round could pass by luck.
        for (int round = 0; round < 10; round++)
        {
            casts.Clear();
            Cast(Me, Host);
            var xs = casts.ConvertAll(place => place.X);
            // Intersect drops duplicates, so equal counts mean that each cast hit a lane's middle
            // and no lane was hit twice.
            Assert.Equal((struck, struck), (xs.Count, xs.Intersect(middles).Count()));
            // The actor starts at x = 0, on the border between two lanes, so unmoved cannot be
            // mistaken for a lane.
            Assert.Equal(lane, xs.Contains(Me.position.X) ? "struck" : middles.Contains(Me.position.X) ? "spared" : "unmoved");
            Assert.Equal(5, Me.position.Y);

            StepSeconds(0.2f);
            Assert.Equal(MoveType.Move, move.m_moveType);
        }
    }
}
