/*
 * Runs actions on random rows to find exceptions, unexpected errors and objects that never return
 * to their pool. Each round writes new buff and skill rows, then Disturb performs hundreds of
 * random operations on the actors present. After that the battle is cleared, and both the errors
 * and the pool counts are checked. Rng drives the choices made here, so a failing seed can be run
 * again.
 */
namespace Skyrel.Game.Tests;

/// <summary>Every action, with rows that make no sense, in a battle whose actors come and go.</summary>
public sealed class RandomActionTests : LoadoutTest
{
    private const int Rounds = 30;
    private const int OperationsARound = 400;
    private const int MostActors = 12;

    /// <summary>Buffs, skills and monsters share so few ids that parameters often name one.</summary>
    private const int Ids = 8;

    /// <summary>What actions say of such rows. Any other error fails the test.</summary>
    private static readonly string[] s_Complaints =
    [
        "BuffLaunchInfo Init buffInfo == null", "CheckSource Error modifier==null", "Action_AttrRateInfluenceOtherAttr m_source",
        "Action_HitHealthTargetRefixBulletAttr paramError", "Skill create monster error",
    ];

    /// <summary>
    /// Enum values come sorted, and the slice leaves out the first.
    /// </summary>
    private static readonly eActionType[] s_Types = Enum.GetValues<eActionType>()[1..];

    /// <summary>
    /// Counts on through buffs, skills and rounds: 16 rows a round over 30 rounds deal 480 actions
    /// for each seed.
    /// </summary>
    private int m_Dealt;

    [Fact]
    public void Every_action_type_has_a_class() =>
        Assert.All(s_Types, type => Assert.NotNull(ActionSystem.Instance.CreateAction((int)type)));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Nothing_throws_and_everything_goes_back_to_its_pool(int seed)
    {
        EntityCreater.LocalGuid = PlayerId;
        Rng.Seed(seed);
        AddRows("BulletInfo", """{ "_id": 1, "_BulletType": 1, "_LogicType": 1, "_Flag": [1] }""");
        AddRows("MonsterAttrGroup", """{ "_id": 1, "_AttackPower": 100, "_MaxHP": 1000 }""");
        AddRows("BornTrackInfo", """{ "_id": 1, "_TrackX": [0], "_TrackY": [0] }""");
        // Each monster is born with the buff and skill of its own id, so the random rows act as
        // soon as one is spawned.
        AddEach("Monster", id => $"""
            "_AttributeGroup": 1, "_MonsterType": {id % 4}, "_SkillGroup": [{id}], "_BuffGroup": [{id}]
            """);
        // The counts are compared with this snapshot and not with zero, so objects in use before
        // the test do not matter.
        var before = InUse();

        for (int round = 0; round < Rounds; round++)
        {
            AddEach("BuffInfo", RandomBuff);
            AddEach("SkillInfo", RandomSkill);
            for (int i = 0; i < OperationsARound; i++)
                Disturb();

            // The battle is emptied before the counts are compared and before the next round
            // replaces the rows. The frames that follow let work still under way finish.
            EntitySystem.Instance.ClearAll(-1);
            Step(LoadFrames);
            Assert.All(TakeErrors(), error => Assert.Contains(s_Complaints, error.Message.Contains));
            Assert.Equal(before, InUse());
        }
    }

    /// <summary>
    /// The upper bound of Range is exclusive. Listing a choice several times makes it that much
    /// likelier.
    /// </summary>
    private static T Any<T>(IReadOnlyList<T> choices) => choices[Rng.Range(0, choices.Count)];

    private static int AnyId() => Rng.Range(1, Ids + 1);

    /// <summary>
    /// Types with nothing in use are left out, since a pool first created during the test would
    /// otherwise make the two dictionaries differ.
    /// </summary>
    private static Dictionary<Type, int> InUse() => ReferencePool.GetAllReferencePoolInfos()
        .Where(info => info.UsingReferenceCount != 0)
        .ToDictionary(info => info.Type, info => info.UsingReferenceCount);

    private static void Disturb()
    {
        // Population comes before mischief: a missing player is spawned, then enemies up to four
        // actors. Nothing is spawned here beyond that, so a crowd above MostActors comes from the
        // actions themselves and is cut back. Both actors of a disturbance are drawn from the same
        // list and may be one and the same.
        var actors = EntitySystem.Instance.GetEntities<ActorEntity>();
        if (EntitySystem.Instance.GetEntity(PlayerId) == null)
            Watch(SpawnPlayer());
        else if (actors.Count < 4)
            Watch(EntityCreater.CreateEnmey(AnyId(), Rng.PointInDisc(), eMonsterSource.Level)!);
        else if (actors.Count > MostActors)
            actors[MostActors..].ForEach(EntitySystem.Instance.RemoveEntity);
        else
            Disturb(Any(actors), Any(actors));
    }

    /// <summary>Some deaths end the stage, which destroys everyone in the middle of whatever caused them.</summary>
    private static void Watch(ActorEntity actor)
    {
        if (Rng.Range(0, 4) == 0)
            actor.Register<EntityDeadEvent>(_ => EntitySystem.Instance.ClearAll(Any([-1, PlayerId])));
    }

    private static void Disturb(ActorEntity actor, ActorEntity other)
    {
        var buffs = actor.GetComponent<BuffComponent>()!;
        var skills = actor.GetComponent<SkillComponent>()!;
        int id = AnyId();
        Action addBuff = () => buffs.AddBuff(id, 1, other.Id);
        Action addSkill = () => skills.AddSkill(id, 1);
        Action hit = () =>
            EntityCreater.CreateBullet(1, default, 0, actor, id, 0)!.GetComponent<HitComponent>()!.OnHit(other, default);
        // Only the chosen entry runs, and random values inside an entry are drawn only then.
        // Adding a buff has 3 of 18 chances, and so has adding a skill. Time passes only through
        // the Step entry, which comes up about 22 times in 400 operations, roughly 2 seconds of
        // battle a round.
        Any(
        [
            addBuff, addBuff, addBuff, addSkill, addSkill, addSkill, hit, hit,
            () => buffs.RemoveBuff(id),
            () => buffs.GetBuff(id)?.OnTrigger(),
            () => skills.RemoveSkill(id),
            () => ForcedCast.Cast(actor, id),
            () => skills.GetSkillEntity(id)?.GetComponent<SkillModifyComponent>()!
                .RefixSkillInfo(ESkillColType._ActionParams, Rng.Range(0, 6), AnyId()),
            () => actor.Publish(new ShieldClear()),
            () => actor.Publish(new TransformBegin()),
            () => actor.Publish(new AirFrameChangedEvent()),
            () => FrameLoop.Step(0.1f),
            () => Any([actor.GetComponent<HealthComponent>()!.SetDead, () => EntitySystem.Instance.RemoveEntity(actor), hit])(),
        ])();
    }

    /// <summary>
    /// The callback returns only the fields between the braces, without a trailing comma; the id is
    /// put in front here.
    /// </summary>
    private void AddEach(string table, Func<int, string> fields) =>
        AddRows(table, $"[{string.Join(',', Enumerable.Range(1, Ids).Select(id => $$"""{ "_id": {{id}}, {{fields(id)}} }"""))}]");

    private string RandomBuff(int id) => $"""
        "_BuffID": {id}, "_Level": 1, "_Type": {Rng.Range(0, 3)}, "_Flag": [{Rng.Range(0, 3)}],
        "_BuffLifeTime": {Any([0, 0.5, 3])}, "_EffectTimeInterval": 0.2, {RandomAction()}
        """;

    private string RandomSkill(int id) => $"""
        "_SkillType": {Any([1, 1, 2])}, "_SkillProp": {Rng.Range(0, 4)}, "_SkillTag": [{Rng.Range(0, 3)}],
        "_CoolDown": 0.5, "_Duration": {Any([0, 0.4])}, {RandomAction()}
        """;

    // The types are dealt in turn, and their number is odd, so each comes up on both hosts.
    private string RandomAction()
    {
        // Between none and eleven values are written whatever the action needs, so rows are often
        // too short or too long. Five of the nine choices below always name an existing id, while
        // -1, 0, 0.5 and 16 never do.
        int count = Any([0, 1, 2, 3, 5, 6, 8, 11]);
        var values = Enumerable.Range(0, count).Select(_ => Any([-1, 0, 0.5, 1, 1, 2, AnyId(), AnyId(), 16]));
        return $"""
            "_TriggerType": {Any([0, 1, 1, 1, 2, 3, 3, 4])}, "_ActionType": {s_Types[m_Dealt++ % s_Types.Length]:D},
            "_ActionParams": [{string.Join(',', values)}]
            """;
    }
}
