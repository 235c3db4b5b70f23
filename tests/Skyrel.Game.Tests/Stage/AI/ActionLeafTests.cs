/*
 * Exercises single action leaves of the behaviour tree against a small live world and checks both
 * the state they return and what they did to the actors. Node reads a leaf from JSON and binds it
 * to Boss; Tick updates it once without advancing the game, while Run alternates ticks and frames
 * and then ticks a last time. The base constructor sets the numbers used here: boss at (0, 5),
 * player at (4, 0), buff 7, skill 9 with a cooldown of 1, and track 1. Expected tuples put the
 * call that runs the leaf first, because its effects are read by the members after it.
 */
using Skyrel.AI;

namespace Skyrel.Game.Tests;

public sealed class ActionLeafTests : TreeTest
{
    private MoveComponent Move => Boss.GetComponent<MoveComponent>()!;

    [Fact]
    public void A_buff_is_added_only_when_missing_and_can_be_removed()
    {
        var add = Node("Action_AddBuff", "'m_BuffID': 7");
        Assert.Equal(BTState.Success, Tick(add));
        long first = Boss.GetComponent<BuffComponent>()!.GetBuff(Buff)!.Id;
        // The id of the buff instance is compared instead of its presence: a second tick that
        // replaced the buff would still leave the boss holding one, but under another id.
        Tick(add);
        Assert.Equal(first, Boss.GetComponent<BuffComponent>()!.GetBuff(Buff)!.Id);

        Assert.Equal(BTState.Success, Tick(Node("Action_RemoveBuff", "'m_BuffID': 7")));
        Assert.False(HoldsBuff(Boss));
    }

    [Theory]
    [InlineData("Action_AddBuffCamp", "'m_BuffID': 7, 'm_Camp': 'eFriend'", "boss escort")]
    [InlineData("Action_AddBuffCamp", "'m_BuffID': 7, 'm_Camp': 1, 'm_bToSelf': false", "escort")]
    [InlineData("Action_AddBuffCamp", "'m_BuffID': 7", "player")]
    [InlineData("Action_SilenceCamp", "'m_Time': 1, 'm_Camp': 'eFriend'", "boss escort")]
    [InlineData("Action_SilenceCamp", "'m_Time': 1, 'm_Camp': 'eEnemy'", "player")]
    [InlineData("Action_Relive", "'m_OriPosition': true", "")]
    public void A_camp_action_reaches_the_living_of_that_camp_once(string type, string fields, string reached)
    {
        var actors = new Dictionary<string, ActorEntity>
        {
            ["player"] = Player,
            ["boss"] = Boss,
            ["escort"] = SpawnMonster(),
            ["corpse"] = SpawnMonster(),
        };
        // The corpse dies before the first tick and the latecomer arrives after it, so neither
        // name may show up in the reached list. Stop followed by another tick checks that stopping
        // does not arm the leaf again; if it did, the latecomer would be reached in the rows aimed
        // at friends.
        actors["corpse"].Dead();
        var node = Node(type, fields);

        Assert.Equal(BTState.Success, Tick(node));
        actors["latecomer"] = SpawnMonster();
        node.Stop();
        Tick(node);

        // Names come out in the order they were put in the dictionary, which is why rows say "boss
        // escort". The Action_Relive row expects an empty list, since that leaf gives neither a
        // buff nor a silence and just has to succeed.
        Assert.Equal(reached, string.Join(' ', actors.Keys.Where(name => HoldsBuff(actors[name]) || IsSilent(actors[name]))));
    }

    [Fact]
    public void A_silence_is_not_prolonged_while_it_lasts()
    {
        // The leaf is ticked throughout 0.9 seconds while the silence from its first tick lasts 1
        // second. At 1.1 seconds it must be over; had later ticks renewed it, it would hold until
        // about 1.9.
        Run(Node("Action_Silence", "'m_Time': 1"), 0.9f);
        Assert.True(IsSilent(Boss));

        StepSeconds(0.2f);
        Assert.False(IsSilent(Boss));
    }

    [Fact]
    public void Monsters_are_summoned_once_and_again_after_a_stop()
    {
        var summon = Node("Action_CreateMonster", "'m_ConfigID': 5, 'm_Count': 2, 'm_TrackID': 1");
        // Track 1 has its birth point at (-3, 9), and neither the player nor the boss stands
        // there, so an exact position match counts just the summoned monsters. Run ticks the leaf
        // several times, yet two appear until Stop lets it summon two more.
        int Summoned() => EntitySystem.Instance.GetEntities<ActorEntity>().Count(actor => actor.position == new Vector2(-3, 9));

        Assert.Equal((BTState.Success, 2), (Run(summon, 0.1f), Summoned()));
        summon.Stop();
        Assert.Equal((BTState.Success, 4), (Run(summon, 0.1f), Summoned()));
    }

    [Theory]
    [InlineData("Action_MoveOnTrack", "'m_TrackID': 1", 1)]
    [InlineData("Action_ResetMoveOnTrack", "'m_TrackID': 1", 3)]
    [InlineData("Action_SpeedMoveOnTrack", "'m_TrackID': 1, 'm_Speed': 6", 6)]
    [InlineData("Action_SpeedMoveOnTrack", "'m_TrackID': 1, 'm_AccelerationSpeed': 2", 2)]
    [InlineData("Action_StopMove", "", 0)]
    public void A_move_action_decides_how_far_the_monster_comes_in_a_second(string type, string fields, float distance)
    {
        // The boss starts out downwards at speed 1, and each row changes or keeps that. After one
        // second MoveOnTrack has covered 1, the reset row 3 (the _MoveSpd of its attributes), and
        // an acceleration of 2 gives 1 + 2 / 2 = 2. The track point lies straight below the boss,
        // so x stays 0.
        Move.Go(180, 1, 0, MoveComponent.NoMaxSpeed);

        Assert.Equal(BTState.Success, Run(Node(type, fields), 1));

        AssertNear(new(0, 5 - distance), Boss.position, 0.05f);
        Assert.Equal(distance > 0 ? [new Vector2(0, -9)] : null, Move.m_PosTracks);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, -4)]
    public void A_pursuit_flies_straight_at_its_target_and_stops_near_it(int targetId, float x)
    {
        // Target id 0 must lead to (4, 0), where the player stands; the extra monster placed there
        // has id 2. Id 1 must lead to the monster at (-4, 0) instead.
        SpawnMonster(new(x, 0), id: targetId == 0 ? 2 : targetId);
        Move.m_Speed = 5;
        var pursuit = Node("Action_Pursuit", $"'m_TargetConfigID': {targetId}, 'm_CheckDistance': 2");

        // The way from (0, 5) to the target is about 6.4 long, and the pursuit ends 2 short of it.
        // At speed 5 that takes about 0.9 seconds, so the leaf is still running after 0.5 and done
        // within the next second.
        Assert.Equal(BTState.Running, Run(pursuit, 0.5f));
        Assert.Equal(BTState.Success, Run(pursuit, 1));

        var target = new Vector2(x, 0);
        AssertNear(target + Vector2.Normalize(new Vector2(0, 5) - target) * 2, Boss.position, 0.1f);
    }

    [Fact]
    public void A_pursued_target_that_is_reused_counts_as_gone_until_the_next_start()
    {
        var target = SpawnMonster();
        var pursuit = Node("Action_Pursuit", "'m_TargetConfigID': 1");
        Assert.Equal(BTState.Running, Tick(pursuit));

        // The removed monster's object comes straight back from the pool for the new one, so a
        // leaf that merely compared references would go on chasing a stranger. It must report
        // Success as if the target were gone, and look for a target again after Stop.
        EntitySystem.Instance.RemoveEntity(target);
        Assert.Same(target, SpawnMonster());

        Assert.Equal(BTState.Success, Tick(pursuit));
        pursuit.Stop();
        Assert.Equal(BTState.Running, Tick(pursuit));
    }

    [Theory]
    [InlineData("Action_UseSkillAlways", "", 4, BTState.Running)]
    [InlineData("Action_UseSkillOnce", "", 1, BTState.Success)]
    [InlineData("Action_UseSkillCount", "'m_Count': 2", 2, BTState.Success)]
    [InlineData("Action_UseSkillCount", "'m_Count': 5", 4, BTState.Running)]
    public void A_skill_is_cast_as_often_as_the_leaf_and_its_cooldown_allow(string type, string fields, int casts, BTState state)
    {
        // Listening starts before the leaf runs so that the first cast is heard. With a cooldown
        // of 1, casts fall at about 0, 1, 2 and 3 seconds, which makes 4 within 3.9; a leaf that
        // wants 5 is therefore still running.
        var heard = Heard<ActorEntitySpellEvent>(Boss);

        Assert.Equal((state, casts), (Run(Node(type, $"'m_SkillID': 9, {fields}"), 3.9f), heard.Count));
    }

    [Fact]
    public void A_disabled_skill_is_not_cast_until_it_is_activated()
    {
        var heard = Heard<ActorEntitySpellEvent>(Boss);
        var cast = Node("Action_UseSkillAlways", "'m_SkillID': 9");

        Tick(Node("Action_DisableActiveSkill", "'m_SkillID': 9"));
        // Two seconds are twice the cooldown, so silence here proves the skill is disabled and not
        // just cooling down.
        Run(cast, 2);
        Assert.Empty(heard);

        Tick(Node("Action_ActiveAndClearSkillCD", "'m_SkillID': 9"));
        Run(cast, 0.1f);
        Assert.Single(heard);
    }

    [Theory]
    [InlineData("Action_AddBuff", "", false)]
    [InlineData("Action_AddBuffCamp", "", false)]
    [InlineData("Action_RemoveBuff", "", false)]
    [InlineData("Action_UseSkillAlways", "'m_SkillID': 8", false)]
    [InlineData("Action_CreateMonster", "'m_TrackID': 2", false)]
    [InlineData("Action_MoveOnTrack", "'m_TrackID': 3", false)]
    [InlineData("Action_MoveOnTrack", "'m_TrackID': 2", true)]
    public void An_action_fails_without_what_it_names(string type, string fields, bool isLogged)
    {
        // Track 2 gets a row without points, whereas track 3 has no row at all. Both make the move
        // fail, but the row without points is also logged. Skill 8 was never given to the boss,
        // and the buff rows leave out the id.
        AddRows("BornTrackInfo", """{ "_id": 2 }""");

        Assert.Equal(BTState.Failure, Tick(Node(type, fields)));

        if (isLogged)
            ExpectError("track x&y not equal: moster=2");
    }

    [Fact]
    public void A_leaf_does_not_act_on_the_next_user_of_its_pooled_monster()
    {
        var add = Node("Action_AddBuff", "'m_BuffID': 7");
        // The leaf stays bound to the boss while the pool hands the same object to the next
        // monster. Same proves the reuse took place; without it the failure below would say
        // nothing about stale owners.
        EntitySystem.Instance.RemoveEntity(Boss);
        var next = SpawnMonster();

        Assert.Same(Boss, next);
        Assert.Equal((BTState.Failure, false), (Tick(add), HoldsBuff(next)));
    }

    private static bool IsSilent(ActorEntity actor) => actor.GetComponent<StatusComponent>()!.CheckStatus(eStatusType.Silence);
}
