/*
 * Prepares a small world for level tests and the helpers that drive it. The constructor fills the
 * tables, starts Lua and spawns the player, in that order; a test then starts a level, kills
 * batches and reads the scripts' calls. Rows are merged by id, so calling Batch or Settings again
 * with a known id replaces the row made here.
 */
namespace Skyrel.Game.Tests;

/// <summary>Levels 1 to 3, each of the five batches 11 to 15, in which batch N is one monster N.</summary>
public abstract class LevelTest : ClientTest
{
    protected const int BossBatch = 15;

    protected LevelTest()
    {
        AddRows("BornTrackInfo", """{ "_id": 1, "_BornX": 2, "_BornY": 8, "_TrackX": [-2], "_TrackY": [8] }""");
        AddRows("MonsterAttrGroup", """{ "_id": 1, "_MaxHP": 10, "_MoveSpd": 3, "_AngularSpeed": 3600 }""");
        for (int id = 11; id <= BossBatch; id++)
        {
            AddRows("Monster", $$"""{ "_id": {{id}}, "_AttributeGroup": 1 }""");
            Batch(id);
        }

        for (int level = 1; level <= 3; level++)
            AddRows("LevelTable", $$"""{ "_id": {{level}}, "_MaxHPFix": 1, "_BunchGroup": [11, 12, 13, 14, 15] }""");

        Settings((51, "0.5"), (52, "0.25"), (53, "0.5"), (56, "0.5"), (58, "0.5"), (59, "0.5"), (66, "0.25"), (67, "0.25"));
        // Lua must be running before the player is made. Only undefined functions are recorded, so
        // defining this one keeps its calls out of LuaCalls.
        UseLua("function CSharpCallLua.HookStateChange() end");
        SpawnPlayer();
    }

    protected static LevelManager Levels => LevelManager.Instance;

    /// <summary>
    /// Looked up at each use, because a restart makes a new entity under the same id and a kept
    /// reference would be stale.
    /// </summary>
    protected static ActorEntity Player => EntitySystem.Instance.GetEntity<ActorEntity>(PlayerId)!;

    protected static List<ActorEntity> Monsters => EntitySystem.Instance.GetEntities<ActorEntity>()
        .FindAll(actor => actor is { entityType: EntityType.Enemy, bDead: false });

    protected static void GivePlayer(EAttributeRuleID attribute, double value) => Player.GetComponent<AttrCollection>()!
        .AddAttrModifier(AttrModule.CreateNValMod((int)attribute, value, EAttrSourceType.Buff, 0));

    protected static void KillBatches(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Fails if the two frames after the last kill did not bring out the next batch, so a
            // count beyond the level's batches fails too.
            Assert.NotEmpty(Monsters);
            Monsters.ForEach(monster => monster.Dead());
            Step(2);
        }
    }

    protected void Settings(params (int Id, string Value)[] rows)
    {
        foreach (var (id, value) in rows)
            AddRows("PublicConfig", $$"""{ "_id": {{id}}, "_ValueString": "{{value}}" }""");
    }

    /// <param name="waits">One entry is made for each.</param>
    protected void Batch(
        int id, eBatchConditionType kind = eBatchConditionType.Time, int limit = 0, string waits = "0", int track = 1)
    {
        // Repeats a value once for each wait, which keeps the lists equally long: waits "0,2" with
        // id 11 gives _Monsters [11,11] and _Num [1,1].
        string Each(int value) => string.Join(',', waits.Split(',').Select(_ => value));
        AddRows("MonsterBatchInfo", $$"""
            {
              "_id": {{id}}, "_Condition": {{kind:D}}, "_LimitTime": {{limit}},
              "_Monsters": [{{Each(id)}}], "_Num": [{{Each(1)}}], "_WaitTime": [{{waits}}], "_TrackID": [{{Each(track)}}]
            }
            """);
    }

    /// <summary>Plays the start show, up to the first frame of the first batch.</summary>
    protected void Start(int level = 1)
    {
        Levels.ChangeLevel(level, exceptme: true, Vector2.Zero, circulate: false);
        AwaitLevel();
    }

    protected void AwaitLevel()
    {
        StepUntil(() => Levels.m_LevelState is eLevelState.Normal or eLevelState.Circulate);
        Step();
    }

    /// <summary>The scripts' calls about the level since this was last asked.</summary>
    protected string[] TakeCalls()
    {
        // Copied before the list is cleared. Calls that the filter leaves out are lost as well.
        string[] calls = [.. LuaCalls.Where(call => call.Contains("Level") || call.Contains("Batch"))];
        LuaCalls.Clear();
        return calls;
    }
}
