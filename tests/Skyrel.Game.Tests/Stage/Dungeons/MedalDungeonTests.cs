/*
 * Checks the medal mode, in which monsters appear at fixed points on a timer, stand for a while
 * and then fly off, and kills score towards a target. Most tests enter with the default CopyInUI
 * row and step to moments just before or after a spawn is due. Others replace a row first, to
 * change the standing time, the weights or the points.
 */
namespace Skyrel.Game.Tests;

public sealed class MedalDungeonTests : DungeonTest
{
    [Fact]
    public void Monsters_come_a_second_after_each_interval_and_kills_score_up_to_the_target()
    {
        Enter(Medal);
        // The interval is 2 seconds and the extra second makes 3, so nothing is there yet at 2.9.
        // At 6.2 there have been two spawns, one at each point.
        StepSeconds(2.9f);
        Assert.Empty(Enemies);
        StepSeconds(3.3f);
        Assert.Equal([-2, 2.5f], Enemies.Select(enemy => enemy.position.X).Order());

        Enemies.ForEach(Kill);
        // A kill is worth 20 and the target is 30: the first gives 20/30, and the second would
        // give 40/30 but is held at 1, which wins.
        Assert.Equal(
            ["CopyInfoUpdate(6, 0, 0.666667, 0, false, 0)", "CopyInfoUpdate(6, 0, 1, 0, false, 0)"], CallsTo("CopyInfoUpdate"));
        Assert.Equal([Result(Medal, won: true)], Results);
        Assert.Equal(2, CallsTo("CreateMonsterDieEffect").Count);
    }

    [Theory]
    [InlineData(0f, 12f, 3)]
    [InlineData(-8f, 0f, 3)]
    [InlineData(0f, -20f, 2)]
    [InlineData(null, null, 2)]
    public void Spawning_resumes_at_a_point_whose_monster_was_removed_or_escaped_except_downwards(float? x, float? y, int count)
    {
        Enter(Medal);
        // Five spawns have come due by now, but both points are taken, so only two monsters exist.
        StepSeconds(15);
        if (x == null)
            EntitySystem.Instance.RemoveEntity(Enemies[0]);
        else
            Enemies[0].position = new Vector2(x.Value, y!.Value);

        StepSeconds(10);
        // An escaped monster still counts as an enemy, so 3 means that its point was filled again.
        // After a removal 2 means the same, while after a fall it means that no new one came.
        Assert.Equal(count, Enemies.Count);
    }

    [Fact]
    public void A_monster_stands_for_its_time_and_then_flies_its_track()
    {
        AddRows("PublicConfig", """{ "_id": 63, "_ValueFloat": 1 }""");
        Enter(Medal);
        StepSeconds(3.9f);
        // The monster came at 3 seconds and stands for 1, so at 3.9 it is still at its point. It
        // then heads for the first point of track 1.
        Assert.Equal(5, Enemies[0].position.Y);
        StepUntil(() => Vector2.Distance(Enemies[0].position, new Vector2(-3, 6)) < 0.3f, seconds: 1);
    }

    [Theory]
    [InlineData("0, 7, 0", 102)]
    [InlineData("0, 0, 0", 101)]
    public void An_entry_without_weight_is_not_drawn_unless_none_has_any(string weights, int drawn)
    {
        AddRows("MonsterBatchInfo", $$"""
            { "_id": 3, "_Monsters": [101, 102, 103], "_Num": [1, 1, 1], "_WaitTime": [0, 0, 0], "_TrackID": [1, 1, 1],
              "_Weight": [{{weights}}] }
            """);
        Enter(Medal);
        // Eight draws make a lucky pass unlikely, and at 3 seconds each they fit into the 30 in
        // which monsters come. Removing the monster frees its point for the next.
        for (int i = 0; i < 8; i++)
        {
            StepUntil(() => Enemies.Count > 0, seconds: 4);
            Assert.Equal(drawn, Enemies[0].ConfigID);
            EntitySystem.Instance.RemoveEntity(Enemies[0]);
        }
    }

    [Fact]
    public void A_faulty_row_is_named_and_spawns_nothing()
    {
        AddMedalRow(ys: "\"5\"");
        Enter(Medal);
        StepSeconds(10);
        Assert.Empty(Enemies);
        // The row has two x values but one y. Elements are counted from one, so the missing y is
        // element 2.
        ExpectError("CopyInUI row 1, _CopyParamValue2: element 2", times: 1);
    }
}
