/*
 * Tests the chip dungeon, where a boss leads escorts in formations that are read from a text
 * asset. EnterWith stores the text, points the mode's MatrixStr at it and enters; the tests then
 * hit the boss until the formation scatters and wait for the next one. The boss's current skill
 * tells which formation is up, and its absence means that the escorts are scattered. A last test
 * feeds CopyMatrix directly with malformed text.
 */
namespace Skyrel.Game.Tests;

public sealed class ChipDungeonTests : DungeonTest
{
    /// <summary>
    /// A seat is its number, two grid coordinates and a flag in any letter case. The offset from
    /// the boss is twice the distance to the middle cell 5, with the axes swapped: "2,7,6" gives x
    /// = (6 - 5) * 2 = 2 and y = (5 - 7) * 2 = -4.
    /// </summary>
    private const string TwoSeats = "+9+9+1,6,4,true;2,7,6,FALSE";

    private static ActorEntity TheBoss => Enemies[0];

    [Fact]
    public void Escorts_take_their_seats_get_their_skills_and_follow_the_boss()
    {
        // Most escorts have no seat, and one skill is no number.
        EnterWith($"Pair{TwoSeats}+61+x,62");
        var (first, second) = (Enemies[1], Enemies[2]);
        Assert.Equal(24, Enemies.Count);
        StepUntil(() => HasSkill(TheBoss, 61));
        Assert.True(HasSkill(second, 62));

        // The newcomer may be given the removed escort's pooled object. It must stay at (1, 1),
        // which it would not if the mode still steered that seat.
        EntitySystem.Instance.RemoveEntity(first);
        var other = SpawnMonster(Vector2.One);
        StepSeconds(1);
        Assert.True(TheBoss.position.X < -1);
        AssertNear(TheBoss.position + new Vector2(2, -4), second.position, tolerance: 0.4f);
        Assert.Equal(Vector2.One, other.position);
    }

    /// <summary>
    /// Both rows fit a step of 35,000. A hit of 40,000 overshoots by 5,000 and leaves 30,000 for
    /// the next scattering; one of 80,000 overshoots by 45,000, and the difference to 35,000 is
    /// 10,000.
    /// </summary>
    [Theory]
    [InlineData(40_000, 30_000)]
    [InlineData(80_000, 10_000)]
    public void What_a_hit_overshoots_by_sets_the_damage_to_the_next_scattering(ulong hit, ulong next)
    {
        EnterWith($"Pair{TwoSeats}+61");
        StepUntil(() => HasSkill(TheBoss, 61));
        Hit(TheBoss, hit);
        Assert.Equal("CopyInfoUpdate(3, 1, 0, 0, false, 0)", LuaCalls[^1]);
        StepSeconds(1.9f);
        Assert.False(HasSkill(TheBoss, 61));
        AssertNear(new Vector2(0, 5), TheBoss.position, tolerance: 0.2f);

        StepUntil(() => HasSkill(TheBoss, 61));
        // The two hits bracket the limit: 10 below it the formation holds, 10 above it the boss
        // loses the skill.
        Hit(TheBoss, next - 10);
        Assert.True(HasSkill(TheBoss, 61));
        Hit(TheBoss, 20);
        Assert.False(HasSkill(TheBoss, 61));
    }

    [Fact]
    public void Every_formation_has_a_turn_before_any_has_another()
    {
        int[] skills = [51, 52, 61];
        EnterWith(string.Join("#\n", skills.Select(skill => $"F{skill}{TwoSeats}+{skill}")) + "\n");
        var seen = new List<int>();
        for (int i = 0; i < 9; i++)
        {
            StepUntil(() => skills.Any(skill => HasSkill(TheBoss, skill)));
            seen.Add(skills.Single(skill => HasSkill(TheBoss, skill)));
            // Healing first keeps the boss alive through nine rounds of hits that are each large
            // enough to scatter the formation.
            TheBoss.GetComponent<HealthComponent>()!.Add(BossHealth);
            Hit(TheBoss, 35_001);
        }

        // The order within a round is free, so each group of three is sorted before it is
        // compared.
        Assert.All(seen.Chunk(3), round => Assert.Equal(skills, round.Order()));
    }

    [Theory]
    [InlineData("Bad+9+9")]
    [InlineData("Bad+nine+9+")]
    [InlineData("Bad+9+9+1,1,1,maybe")]
    [InlineData("Bad+9+9+1,1,1,true;1,2,2,true")]
    [InlineData(" ", "a record of white space")]
    [InlineData("\n", "a record of white space")]
    public void A_malformed_formation_ends_the_reading(string record, string named = "'Bad'")
    {
        // The first record is good, despite its spaces and closing semicolon. The empty record and
        // the one without seats add no formation and no error. The malformed record logs the
        // single error and ends the reading, so the well-formed B behind it must not appear.
        string text = $"A+9+9+1,1,9,true; 2 ,9,1,true;##A+9+9+#{record}#B{TwoSeats}";
        var asset = new TextAsset("Formations", System.Text.Encoding.UTF8.GetBytes(text));
        var formation = Assert.Single(CopyMatrix.AnalysisTxt(asset));
        Assert.Equal([new Vector2(8, 8), new Vector2(-8, -8)], formation.Seats);
        ExpectError(named, times: 1);
    }

    private void EnterWith(string formations)
    {
        AddText("Formations", formations);
        AddResource(Chip, """{ "components": { "Copy_Chip": { "MatrixStr": "Formations" } } }""");
        Enter(Chip);
    }
}
