/*
 * Builds the content tables, resources and helpers on which the dungeon tests run. The constructor
 * adds rows and templates that refer to one another by id, from dungeon to batch to monster and
 * track, so a test that needs other content adds its row or template again before it calls Enter.
 * Enter starts a mode and steps the game until its logic exists. Tests then act through Hit, Kill
 * and Touch, and read the outcome from live entities or from the recorded Lua calls, which CallsTo
 * filters by name.
 */
namespace Skyrel.Game.Tests;

/// <summary>A client with the least content that each of the seven modes needs, and a call table that records.</summary>
public abstract class DungeonTest : ClientTest
{
    /// <summary>
    /// These ids serve both as the CopyBattle row and as the resource key, because AddDungeon
    /// writes the same number to _id and _CopyResId.
    /// </summary>
    protected const int Coin = 1;
    protected const int Diamond = 2;
    protected const int Chip = 3;
    protected const int Arena = 5;
    protected const int Medal = 6;
    protected const int Tower = 7;
    protected const int League = 1000;

    protected const int Boss = 100;
    protected const int Drone = 101;
    protected const int Escort = 2202;
    protected const ulong BossHealth = 100_000;

    /// <summary>Beside the columns in which pickups fall.</summary>
    protected static readonly Vector2 Aside = new(2.5f, -5);

    protected DungeonTest()
    {
        UseLua($"function CSharpCallLua.GetArenaPkTargetGuid() return {OpponentId} end");
        // Group 1 gives the boss 100,000 health and an attack of 100, and group 2 gives the small
        // monsters 10 health. Expected values in the tests are multiples of these.
        AddRows("MonsterAttrGroup", $$"""
            [{ "_id": 1, "_MaxHP": {{BossHealth}}, "_AttackPower": 100, "_MoveSpd": 2, "_AngularSpeed": 20000 },
             { "_id": 2, "_MaxHP": 10, "_MoveSpd": 10, "_AngularSpeed": 20000 }]
            """);
        AddRows("Monster", """{ "_id": 100, "_AttributeGroup": 1, "_MonsterType": 3 }""");
        AddRows("Monster", Rows([101, 102, 103, 104, 105, Escort], """ "_AttributeGroup": 2, "_MonsterType": 1 """));
        // Track 1 patrols between (-3, 6) and (3, 6). Track 2 starts at (1, 12) and heads for (1,
        // -40), so its monsters drop out through the bottom.
        AddRows("BornTrackInfo", """
            [{ "_id": 1, "_BornY": 8, "_TrackType": 2, "_TrackX": [-3, 3], "_TrackY": [6, 6] },
             { "_id": 2, "_BornX": 1, "_BornY": 12, "_TrackX": [1], "_TrackY": [-40] }]
            """);
        AddBatch(1, track: 1, Boss);
        AddBatch(2, track: 2, 101, 102, 103, 104, 105);
        AddBatch(3, track: 1, Drone);
        AddRows("SkillInfo", Rows([51, 52, 61, 62], """ "_SkillType": 0 """));
        AddRows("GuildBossBuff", """{ "_id": 1 }""");
        // The row id is the level: level 1 of the tower takes batches 1 and 3 from here, and not
        // from its CopyBattle row, which names batch 0.
        AddRows("CopyTrialTower", """{ "_id": 1, "_BunchGroup": [1, 3] }""");
        // Row 63 is how long a medal monster stands before it flies, and 100 seconds keeps it at
        // its point in tests that don't override it. Row 65 is the medal score to reach.
        AddRows("PublicConfig", """[{ "_id": 63, "_ValueFloat": 100 }, { "_id": 65, "_ValueInt": 30 }]""");
        // Leads from the medal dungeon, id 6, to row 1 of CopyInUI, which AddMedalRow fills.
        AddRows("CopyBase", """{ "_id": 6, "_CopyInUIIndex": 1 }""");
        AddMedalRow();

        AddDungeon(Coin, batch: 1);
        AddDungeon(Diamond, batch: 2);
        AddDungeon(Chip, batch: 1);
        AddDungeon(Arena, batch: 0);
        AddDungeon(Medal, batch: 3, """ "_LimitTime": 95 """);
        AddDungeon(Tower, batch: 0);
        AddDungeon(League, batch: 1, """ "_ScriptParam": ["3000"] """);
        AddCoinTemplate("Coin", "BigCoin", "Magnet", "Bomb");
        AddDiamondTemplate("OrdinaryMeteorites", "MineralBearingMeteorite", "RichMineralMeteorite", "Detonator");
        (int, string)[] plain = [(Chip, "Chip"), (Arena, "Arena"), (Medal, "Medal"), (Tower, "TrialTower"), (League, "League")];
        foreach (var (id, mode) in plain)
            AddResource(id, $$"""{ "components": { "Copy_{{mode}}": {} } }""");
    }

    protected static DungeonManager Manager => DungeonManager.Instance;

    protected static ActorEntity Player => EntitySystem.Instance.GetEntity<ActorEntity>(PlayerId)!;

    /// <summary>
    /// Builds a new list at each read, so a caller can kill or remove while it walks one, but a
    /// list that is kept doesn't notice later spawns or deaths.
    /// </summary>
    protected static List<ActorEntity> Enemies =>
        EntitySystem.Instance.GetEntities<ActorEntity>().FindAll(actor => actor.campType == CampType.Enemy && !actor.bDead);

    protected List<string> Results => CallsTo("DungeonResult");

    /// <summary>
    /// Must match the recorded text exactly. Result(Tower, won: false, level: 9) gives
    /// "DungeonResult(7, 9, false, 0, 0, 0, false)".
    /// </summary>
    protected static string Result(int dungeon, bool won, int level = 1, ulong damage = 0, int breaks = 0) =>
        $"DungeonResult({dungeon}, {level}, {(won ? "true" : "false")}, {damage}, {breaks}, 0, false)";

    /// <summary>
    /// Publishes the damage event directly, so the amount reaches the subscribers as given, with no
    /// attacker and no attack or defence worked in.
    /// </summary>
    protected static void Hit(ActorEntity actor, ulong damage) =>
        actor.Publish(new OnDamageEvent(new DamageInfo { Damage = damage }, Hiter: null));

    /// <summary>
    /// Sets the death without a damage event, so a kill made this way adds nothing to counted
    /// damage.
    /// </summary>
    protected static void Kill(ActorEntity actor) => actor.GetComponent<HealthComponent>()!.SetDead();

    protected static bool HasSkill(ActorEntity actor, int id) => actor.GetComponent<SkillComponent>()!.GetSkillEntity(id) != null;

    protected static bool IsSilenced(ActorEntity actor) =>
        actor.GetComponent<StatusComponent>()!.CheckStatus(eStatusType.Silence);

    /// <summary>
    /// The bracket is part of the prefix, so a name doesn't also match a longer one that begins
    /// with it.
    /// </summary>
    protected List<string> CallsTo(string name) =>
        LuaCalls.FindAll(call => call.StartsWith(name + "(", StringComparison.Ordinal));

    /// <summary>Enters as the scripts do, and steps until the mode's first step has begun.</summary>
    protected void Enter(int dungeon, int level = 1)
    {
        LuaUtil.EnterDungeon(dungeon, level);
        SpawnPlayer(Aside);
        StepUntil(() => Manager.DungeonLogic != null);
        Step(2);
    }

    /// <summary>
    /// The change lists are read by level, the first entry for level 1. Level 2 thus has twice the
    /// health and three times the attack. An empty fields argument leaves a trailing comma, which
    /// the row reader has to accept.
    /// </summary>
    protected void AddDungeon(int id, int batch, string fields = "") =>
        AddRows("CopyBattle", $$"""
            { "_id": {{id}}, "_CopyResId": {{id}}, "_BunchGroup": [{{batch}}],
              "_MonsterAttrChangeByLevel": [1, 2], "_MonsterAttrChangeStyle": [1, 1], "_CopyPowerChange": [1, 1],
              "_MonsterAttackChange": [1, 3], "_MonsterDefenseChange": [1, 1], "_MonsterHealthChange": [1, 2], {{fields}} }
            """);

    protected void AddBatch(int id, int track, params int[] monsters)
    {
        // The lists of a batch run in parallel, so each needs one value per monster: five monsters
        // on track 2 give "2,2,2,2,2".
        string Each(int value) => string.Join(',', monsters.Select(_ => value));
        AddRows("MonsterBatchInfo", $$"""
            { "_id": {{id}}, "_Condition": 1, "_Monsters": [{{string.Join(',', monsters)}}],
              "_Num": [{{Each(1)}}], "_WaitTime": [{{Each(0)}}], "_TrackID": [{{Each(track)}}] }
            """);
    }

    /// <summary>Two points, and a monster every 3 seconds for the first 30.</summary>
    protected void AddMedalRow(string ys = """ "5", "5" """) =>
        AddRows("CopyInUI", $$"""
            { "_id": 1, "_CopyParamValue1": ["-2", "2.5"], "_CopyParamValue2": [{{ys}}],
              "_CopyParamValue3": ["2"], "_CopyParamValue4": ["0"], "_CopyParamValue5": ["30"],
              "_CopyParamValue7": ["101", "20", "9"] }
            """);

    protected void AddCoinTemplate(params string[] kinds) => AddPickupTemplate(Coin, "Coin", "Copy_Trigger", kinds);

    protected void AddDiamondTemplate(params string[] kinds) =>
        AddPickupTemplate(Diamond, "Diamond", "Copy_DiamondTrigger", kinds);

    /// <summary>Lets something on the player's layer brush a point.</summary>
    protected static void Touch(Vector2 point)
    {
        var plane = Instantiate("""{ "layer": "LocalPlane", "components": { "CircleCollider": { "Radius": 0.1 } } }""");
        plane.Position = new Vector3(point, 0);
        // The touch is noticed during a step, so the plane must live through one. It is destroyed
        // straight after, or it would go on catching whatever falls on it.
        Step();
        plane.DestroyNow();
    }

    private static string Rows(int[] ids, string fields) =>
        $"[{string.Join(',', ids.Select(id => $$"""{ "_id": {{id}}, {{fields}} }"""))}]";

    private void AddPickupTemplate(int id, string mode, string trigger, string[] kinds)
    {
        // The pickups are inactive templates, named by their index. Repeating a kind in all four
        // places therefore makes every drop that kind.
        var pickups = kinds.Select((kind, index) => $$"""
            { "name": "{{index}}", "active": false, "layer": "EnemyBullet",
              "components": { "{{trigger}}": { "trigger": "{{kind}}" }, "CircleCollider": { "Radius": 0.4, "IsPassive": true } } }
            """);
        AddResource(id, $$"""
            { "components": { "Copy_{{mode}}": {} },
              "children": [{ "name": "Spawner", "components": { "Copy_Get{{mode}}": {} },
                             "children": [{{string.Join(',', pickups)}}] }] }
            """);
    }
}
