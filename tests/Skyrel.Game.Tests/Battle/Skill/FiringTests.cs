/*
 * Checks how a cast turns the bullet columns of its skill into bullets on the field, and how an
 * ultimate clears them again. The constructor builds a monster with two wing sockets and an
 * emitter template, and AddFiringSkill gives it a skill with two bullet entries. Fire casts that
 * skill and writes the resulting bullets as sorted text, so the asserts do not depend on the order
 * of creation.
 */
namespace Skyrel.Game.Tests;

public sealed class FiringTests : SkillTest
{
    /// <summary>
    /// Bullets are not counted right after the cast; Fire first advances this many frames.
    /// </summary>
    private const int LoadFrames = 8;

    /// <summary>Bullet 1 once from each of the two wings, and bullet 2 three times from the model itself.</summary>
    private const string TwoEntries = """
        _BulletList: [1, 2], _EmitterID: [1, 1], _LaunchType: [1, -1], _LaunchCount: [1, 3], _CreateDelay: [0, 0]
        """;

    private readonly ActorEntity m_Shooter;

    public FiringTests()
    {
        AddResource(50, """
            { "children": [
              { "name": "Left", "components": { "PartTag": { "partType": "Wings" } } },
              { "name": "Right", "components": { "PartTag": { "partType": "Wings" } } } ] }
            """);
        AddTemplate("row", """{ "components": { "ScatterEmitter": {} } }""");
        Row("EmitterInfo", 1, "_Value: \"row\"");
        Row("Monster", 1, "_ResId: 50");
        Row("BulletInfo", 1);
        Row("BulletInfo", 2);
        // Spawned last, because the monster needs its resource and row in place.
        m_Shooter = SpawnMonster(new Vector2(0, 5));
    }

    private static List<BulletEntity> Bullets => EntitySystem.Instance.GetEntities<BulletEntity>();

    /// <summary>
    /// Entry 1 fires once from two wings and entry 2 three times from one place, which makes five
    /// bullets. With a single value the second entry is incomplete and is left out.
    /// </summary>
    [Theory]
    [InlineData("[4, 5]", "1x4 1x4 2x5 2x5 2x5")]
    [InlineData("[4]", "1x4 1x4")]
    public void A_cast_fires_each_complete_entry_from_each_of_its_sockets(string values, string fired)
    {
        Assert.Equal(fired, Fire(AddFiringSkill(values)));
    }

    [Fact]
    public void A_cast_follows_the_modified_columns_but_keeps_its_emitters_when_the_lists_disagree()
    {
        var skill = AddFiringSkill("[4, 5]");
        Modifier(skill).RefixSkillInfo(ESkillColType._LaunchCount, 1, 1);
        Modifier(skill).RefixSkillInfo(ESkillColType._BulletValue, 0, 9);
        Assert.Equal("1x9 1x9 2x5", Fire(skill));

        // Writing to index 2 makes the bullet list three long while the other lists have two
        // entries. One error is logged and the cast goes on with the emitters it had.
        Modifier(skill).RefixSkillInfo(ESkillColType._BulletList, 2, 1);
        ExpectError("技能ID=1", 1);
        Assert.Equal("1x9 1x9 2x5", Fire(skill));

        // A first bullet id of 0 silences the whole cast, the second entry included.
        Modifier(skill).RefixSkillInfo(ESkillColType._BulletList, 0, 0);
        Assert.Equal("", Fire(skill));
    }

    /// <summary>
    /// A zero direction falls back to the shooter's own 180 degrees, while pointing along negative
    /// X gives 90.
    /// </summary>
    [Theory]
    [InlineData(0, 180)]
    [InlineData(-1, 90)]
    public void A_cast_at_a_point_takes_the_given_direction_or_else_the_actors(float directionX, float angle)
    {
        var skill = AddFiringSkill("[4]");
        skill.GetComponent<SkillPositionComponent>()!.SetPostion(new Vector2(3, 3), new Vector2(directionX, 0));

        Fire(skill);

        AssertNear(new Vector2(3, 3), Bullets[0].position);
        Assert.Equal(angle, Bullets[0].Angle, 1);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void An_ultimate_clears_the_other_sides_clearable_bullets_unless_an_opponent_casts_it(bool byOpponent, int left)
    {
        var (caster, foe) = byOpponent ? (SpawnOpponent(), Player) : (Player, m_Shooter);
        Row("BulletInfo", 2, $"_Flag: [{eBulletFlag.CanNotBeCleared:D}]");
        Row("SkillEffect", 1, "_ClearScreenDelayTime: 0.5");
        // These two are shot first so that they head the bullet list, which the last assert relies
        // on: one belongs to the caster's side, the other is flagged as not clearable.
        var spared = new[] { Shoot(1, caster), Shoot(2, foe) };
        Shoot(1, foe);

        Caster(AddReadySkill(1, "_SkillType: 1, _SkillProp: 2", caster)).ForceSpellSkill();
        // The clearing is delayed by 0.5 seconds: nothing is gone at 0.4, and the outcome is read
        // at 0.6.
        StepSeconds(0.4f);
        Assert.Equal(3, Bullets.Count);
        StepSeconds(0.2f);

        Assert.Equal(left, Bullets.Count);
        Assert.Equal(spared, Bullets[..2]);
    }

    private static BulletEntity Shoot(int id, ActorEntity shooter) =>
        EntityCreater.CreateBullet(id, new Vector2(3, 3), 0, shooter, 0, 0)!;

    /// <summary>Each bullet of one cast, as its id and its value.</summary>
    private static string Fire(SkillEntity skill)
    {
        // Bullets of an earlier cast would otherwise be counted with those of this one.
        EntitySystem.Instance.RemoveEntities<BulletEntity>();
        Caster(skill).ForceSpellSkill();
        Step(LoadFrames);
        return string.Join(' ', Bullets.Select(b => $"{b.ConfigID}x{b.GetComponent<CarryInfoComponent>()!.BulletValue}").Order());
    }

    private SkillEntity AddFiringSkill(string values) =>
        AddReadySkill(1, $"{Common}, _SkillBulletInfo: {{ {TwoEntries}, _BulletValue: {values} }}", m_Shooter);
}
