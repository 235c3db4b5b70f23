/*
 * Builds a headless battle and drives it at a chosen bullet count. The constructor writes the
 * model, weapon and HUD rows, creates the actors and steps ten frames, so that loading is over
 * before anything is measured. From then on callers alternate Plan, which stores the casts that
 * each camp owes, with Frame, which makes them and steps the loop; FillWithDrifters bypasses this
 * cycle. Bullets live in the shared EntitySystem, so LiveBullets counts across the process, not
 * per scene.
 */
using Skyrel.Framework;
using Skyrel.Game;
using Skyrel.Game.Tests;

namespace Skyrel.Benchmarks;

/// <summary>A player and fifty monsters that nothing can kill, who keep the field full by casting their skills.</summary>
/// <remarks>Name boards and damage numbers are the sample game's own; craft and shots are one plain sprite each.</remarks>
internal sealed class BattleScene
{
    private const int Monsters = 50;
    private const int MonstersInARow = 10;
    /// <summary>
    /// Also written into each skill's _LaunchCount, so the cast arithmetic and BulletsFired stay in
    /// step with what a skill launches.
    /// </summary>
    private const int BulletsPerCast = 10;

    /// <summary>An empty field takes this many frames to fill, so that the bullets' ages are mixed.</summary>
    private const int FramesToFill = 90;

    // Each id names a skill, its bullet and its emitter.
    private const int Fan = 1;
    private const int Ring = 2;
    private const int Drift = 3;

    private const int CraftModel = 1;
    private const int PlayerShotModel = 2;
    private const int MonsterShotModel = 3;
    private const int SparkModel = 4;
    private const int ShotSound = 1;

    private static readonly Vector2 s_EmptyMiddle = new(0, -2);

    private readonly MemoryPack m_Pack = new(SampleGame.OpenPack());
    private readonly HeadlessClient m_Client;
    private readonly ActorEntity m_Player;
    private readonly List<ActorEntity> m_Monsters = [];
    /// <summary>
    /// Runs on across frames, so a frame with few casts resumes the round instead of starting at
    /// the first monster again.
    /// </summary>
    private int m_NextMonster;
    private int m_PlayerCasts;
    private int m_MonsterCasts;

    public BattleScene()
    {
        m_Client = new HeadlessClient(m_Pack);
        AddModels();
        AddHudAndSound();
        AddWeapon(Fan, PlayerShotModel, speed: 4, """ "ScatterEmitter": { "SpacingDegree": 4, "HeightDifference": 2 } """);
        AddWeapon(Ring, MonsterShotModel, speed: 3, """ "CircumferenceEmitter": { "Radius": 0.5 } """);
        AddWeapon(Drift, MonsterShotModel, speed: 0.02f, """ "CircleInnerEmitter": { "Radius": 9 } """);
        m_Client.AddRows("Monster", $$"""{ "_id": 1, "_ResId": {{CraftModel}}, "_NameBoardStyle": 2 }""");

        EntityCreater.LocalGuid = 1;
        m_Player = Arm(EntityCreater.CreatePlayer(1, new Vector2(0, -8), ePlayerSource.Level), Fan);
        m_Player.GetComponent<AiControlComponent>()!.SetAi(false);
        m_Player.GetComponent<GameObjectComponent>()!.SetModel(CraftModel);
        for (int i = 0; i < Monsters; i++)
        {
            // The integer division picks the row before the factor spreads it: i = 0 stands at
            // (-4.5, 4), i = 49 at (4.5, 8.8).
            var position = new Vector2(i % MonstersInARow - 4.5f, 4 + i / MonstersInARow * 1.2f);
            m_Monsters.Add(Arm(EntityCreater.CreateEnmey(1, position, eMonsterSource.Level)!, Ring));
        }

        // The models load, and then the emitters that sit on them.
        for (int frame = 0; frame < 10; frame++)
            FrameLoop.Step();
    }

    public int BulletsFired { get; private set; }

    public static int LiveBullets(CampType camp)
    {
        int count = 0;
        foreach (var entity in EntitySystem.Instance.All)
        {
            if (entity is BulletEntity { bDead: false } && entity.campType == camp)
                count++;
        }

        return count;
    }

    /// <summary>Works out the casts that the next frame needs to keep this many bullets alive, half from each camp.</summary>
    public void Plan(int bullets)
    {
        // Counting walks the entity list, so it is kept out of Frame, which is timed. Without a
        // new Plan, Frame repeats the stored casts.
        m_PlayerCasts = CastsToReach(bullets / 2, CampType.Player);
        m_MonsterCasts = CastsToReach(bullets / 2, CampType.Enemy);
    }

    /// <summary>The planned casts and a whole frame.</summary>
    public void Frame()
    {
        for (int i = 0; i < m_PlayerCasts; i++)
            Cast(m_Player, Fan, Vector2.Zero, MathUtil.Facing(Rng.Range(-15f, 15f)));
        for (int i = 0; i < m_MonsterCasts; i++)
            Cast(m_Monsters[m_NextMonster++ % Monsters], Ring, Vector2.Zero, MathUtil.Facing(Rng.Range(0f, 360f)));

        FrameLoop.Step();
    }

    /// <summary>Replaces all bullets by slow ones, far from every actor, which fly on without hitting or leaving.</summary>
    public void FillWithDrifters(int bullets)
    {
        // For 10,000 bullets, 1,000 casts alternate between the player and the first monster. The
        // stored plan stays as it was, so step FrameLoop directly afterwards: Frame would add
        // ordinary bullets.
        EntitySystem.Instance.RemoveEntities<BulletEntity>();
        for (int i = 0; i < bullets / BulletsPerCast; i++)
            Cast(i % 2 == 0 ? m_Player : m_Monsters[0], Drift, s_EmptyMiddle, Vector2.UnitY);
    }

    /// <summary>
    /// Rounds the shortfall up to whole casts, within a limit that spreads the filling over many
    /// frames. For 5,000 bullets the limit is 500 / 90 + 1 = 6, so an empty field gets 6 casts,
    /// while 4,985 live bullets get (15 + 9) / 10 = 2. The added 1 lets small fields fill too, as
    /// 50 / 90 is 0. A surplus of bullets gives 0.
    /// </summary>
    private static int CastsToReach(int bullets, CampType camp)
    {
        int most = bullets / BulletsPerCast / FramesToFill + 1;
        return Math.Clamp((bullets - LiveBullets(camp) + BulletsPerCast - 1) / BulletsPerCast, 0, most);
    }

    /// <summary>
    /// Gives the actor attributes, health and two skills: its own weapon and Drift. Auto is
    /// switched off on both, so that the number of casts is decided by Plan and FillWithDrifters.
    /// </summary>
    private static ActorEntity Arm(ActorEntity actor, int weapon)
    {
        (EAttributeRuleID Id, double Value)[] attributes =
        [
            (EAttributeRuleID.AttackPower, 100), (EAttributeRuleID.DefensePower, 20), (EAttributeRuleID.MaxHP, 1e9),
            (EAttributeRuleID.CritRate, 0.2), (EAttributeRuleID.CritResistRate, 0.05), (EAttributeRuleID.NormAtkUp, 0.1),
            (EAttributeRuleID.SkillAtkUp, 0.1), (EAttributeRuleID.BulletAtkUp, 0.1),
        ];
        var collection = actor.GetComponent<AttrCollection>()!;
        foreach (var (id, value) in attributes)
            collection.AddAttrModifier(AttrModule.CreateNValMod((int)id, value, EAttrSourceType.Buff, 0));

        actor.GetComponent<HealthComponent>()!.Reset(uint.MaxValue, uint.MaxValue);
        foreach (int skill in (int[])[weapon, Drift])
            actor.GetComponent<SkillComponent>()!.AddSkill(skill, 1)!.GetComponent<SkillAutoComponent>()!.Auto = false;

        return actor;
    }

    /// <summary>
    /// The skill must be one that Arm added to this actor. Position and direction are set before
    /// the cast is forced, so that they apply to it.
    /// </summary>
    private void Cast(ActorEntity actor, int skillId, Vector2 position, Vector2 direction)
    {
        var skill = actor.GetComponent<SkillComponent>()!.GetSkillEntity(skillId)!;
        skill.GetComponent<SkillPositionComponent>()!.SetPostion(position, direction);
        skill.GetComponent<ActiveComponent>()!.ForceSpellSkill();
        BulletsFired += BulletsPerCast;
    }

    private void AddHudAndSound()
    {
        m_Client.AddRows("PrefabResTable", """
            [
              { "_id": 901, "_Value": "templates/hud/PlayerBoard" },
              { "_id": 902, "_Value": "templates/hud/MonsterBoard" },
              { "_id": 904, "_Value": "templates/hud/DamageNumber" }
            ]
            """);
        m_Client.AddRows("NameBoard", """
            [{ "_id": 1, "_ResId": 901 }, { "_id": 2, "_ResId": 902 }, { "_id": 20, "_ResId": 904 }]
            """);
        var hudCamera = new SceneObject("HUDCamera") { Position = new Vector3(HudItem.HudShift, 0, 0) };
        hudCamera.Add(new Camera { Depth = 1, Layers = LayerSet.Of("HUD") });

        m_Client.AddSound(ShotSound, limit: 4);
        // Ring and Drift get no such row, so the sound is tied to the player's fan.
        m_Client.AddRows("SkillEffect", $$"""{ "_id": {{Fan}}, "_SkillSoundId": {{ShotSound}} }""");
    }

    private void AddModels()
    {
        var shots = new Texture("shots", 96, 32);
        AddModel(CraftModel, new Sprite(new Texture("craft", 96, 96)), 5, BlendMode.Alpha, radius: 0.4f);
        AddModel(PlayerShotModel, new Sprite("ours", shots, new Rect(0, 0, 32, 32)), 10, BlendMode.Additive, radius: 0.12f);
        AddModel(MonsterShotModel, new Sprite("theirs", shots, new Rect(32, 0, 32, 32)), 20, BlendMode.Alpha, radius: 0.12f);
        AddModel(SparkModel, new Sprite("spark", shots, new Rect(64, 0, 32, 32)), 30, BlendMode.Additive, radius: 0);
    }

    private void AddModel(int resId, Sprite sprite, int order, BlendMode blend, float radius)
    {
        var template = AssetStore.Require<SceneObject>(m_Client.AddResource(resId));
        template.Add(new SpriteDrawer { Sprite = sprite, SortingOrder = order, Blend = blend });
        // The spark passes 0 and gets no collider.
        if (radius > 0)
            template.Add(new CircleCollider { Radius = radius });
    }

    /// <summary>
    /// One id links the rows: the skill names its bullet and emitter, the bullet its effect, and
    /// the effect its model and the spark. The shape is the inside of a JSON object, without outer
    /// braces.
    /// </summary>
    private void AddWeapon(int id, int model, float speed, string shape)
    {
        m_Pack.Add($"Emitter{id}", "template", $$"""{ "components": { {{shape}} } }""");
        m_Client.AddRows("EmitterInfo", $$"""{ "_id": {{id}}, "_Value": "Emitter{{id}}" }""");
        m_Client.AddRows("BulletEffect", $$"""
            { "_id": {{id}}, "_ResId": {{model}}, "_HitEffectId": {{SparkModel}}, "_HitEffectTime": 0.2 }
            """);
        // The speed is a float: formatted in a culture with a decimal comma, 0.02 would become
        // 0,02 and break the JSON.
        m_Client.AddRows("BulletInfo", FormattableString.Invariant($$"""
            { "_id": {{id}}, "_BulletType": 1, "_BulletEffectId": {{id}}, "_LogicType": 1, "_LifeCount": 1, "_Flag": [1],
              "_FlyType": 1, "_Speed": {{speed}}, "_MaxSpeed": -1 }
            """));
        m_Client.AddRows("SkillInfo", $$"""
            { "_id": {{id}}, "_SkillType": 1, "_SkillBulletInfo": {
                "_BulletList": [{{id}}], "_LaunchCount": [{{BulletsPerCast}}], "_LaunchType": [-1], "_BulletValue": [1],
                "_EmitterID": [{{id}}], "_CreateDelay": [0] } }
            """);
    }
}
