/*
 * Checks which models and effects stand in the scene while loads finish late, entities die and
 * pooled objects are reused. The constructor registers four resources of the same shape and gives
 * monster 1 the red model. Tests request models or effects, step LoadFrames so that the loads
 * land, and then look at Spawned, which leaves out instances parked under the cache.
 */
namespace Skyrel.Game.Tests;

public sealed class PresenceTests : ClientTest
{
    private const int Red = 1;
    private const int Blue = 2;
    private const int Mecha = 3;
    private const int Spark = 4;
    private const int LoadFrames = 4;

    public PresenceTests()
    {
        foreach (var (id, name) in new[] { (Red, "Red"), (Blue, "Blue"), (Mecha, "Mecha"), (Spark, "Spark") })
        {
            AddResource(id, $$"""
                {
                  "name": "{{name}}", "components": { "SpriteDrawer": {}, "CircleCollider": {} },
                  "children": [{ "name": "Gun", "position": [1, 0], "components": { "PartTag": { "m_partType": "Wings" } } }]
                }
                """);
        }

        AddRows("Monster", $$"""{ "_id": 1, "_ResId": {{Red}} }""");
    }

    /// <summary>The models and effects that are out of the pool.</summary>
    private static List<SceneObject> Spawned =>
    [
        .. Scene.FindAll<SpriteDrawer>(includeInactive: true).Select(drawer => drawer.Object)
            .Where(instance => instance.Parent?.Name != "Cache")
    ];

    /// <summary>
    /// Sorted, so the order of loading does not matter, and duplicates stay visible: a model placed
    /// twice reads "Red Red".
    /// </summary>
    private static string SpawnedNames => string.Join(' ', Spawned.Select(instance => instance.Name).Order());

    [Fact]
    public void A_model_is_loaded_once_for_a_crowd_and_is_then_ready_at_once()
    {
        AddRows("PrefabResParamTable", $$"""{ "_id": {{Red}}, "_Layer": "12" }""");
        ActorEntity[] crowd = [SpawnMonster(new Vector2(2, 3)), SpawnMonster()];
        Assert.DoesNotContain(crowd, monster => monster.IsObjectReady);

        Step(LoadFrames);

        // The two spawned here get no frame to load in, so they must be served from the template
        // that the crowd's load left behind.
        Assert.All([.. crowd, SpawnMonster(), SpawnMonster()], monster => Assert.True(monster.IsObjectReady));
        var model = Body(crowd[0]).EntityObj!;
        Assert.Equal("SceneRoot/10_1/Red", model.Path);
        Assert.Equal(("EnemyBullet", 12), (Layers.NameOf(model.Layer), model.Get<SpriteDrawer>()!.SortingOrder));
        // The gun sits at +1 on the model but is found at 2 - 1 = 1, because the monster is turned
        // half round.
        AssertNear(new Vector2(1, 3), Assert.Single(crowd[0].GetComponent<PartComponent>()!.GetPosType((int)PartType.Wings)));
    }

    [Fact]
    public void Of_the_loads_in_flight_only_one_of_the_last_model_is_placed()
    {
        var monster = SpawnMonster();
        var ready = Heard<GameObjectReadyEvent>(monster);
        Body(monster).SetModel(Blue);
        // Red is now requested twice, by the spawn and here. Matching a finished load by its
        // resource alone would place two.
        Body(monster).SetModel(Red);

        Step(LoadFrames);

        Assert.Equal("Red", SpawnedNames);
        Assert.Single(ready);
    }

    [Fact]
    public void A_model_set_under_a_temporary_one_waits_for_the_recovery()
    {
        var monster = SpawnMonster();
        Step(LoadFrames);
        var unloads = Heard<GameObjectUnloadEvent>(monster);

        Body(monster).SetTempModel(Mecha);
        Step(LoadFrames);
        Body(monster).SetModel(Blue);
        Step(LoadFrames);
        Assert.Equal("Mecha", SpawnedNames);

        Body(monster).RecoverModel();
        Step(LoadFrames);
        // Red leaves when the temporary model arrives and Mecha on recovery. Blue, set in between,
        // is placed only afterwards and is never unloaded.
        Assert.Equal(["Red", "Mecha"], unloads.Select(unload => unload.Go.Name));
        Assert.Equal("Blue", Assert.Single(monster.GetComponent<PartComponent>()!.GetPart(PartType.Wings)).Parent!.Name);
    }

    [Fact]
    public void Loads_for_a_destroyed_entity_do_not_reach_the_one_that_reuses_it()
    {
        var bystander = SpawnPlayer();
        var gone = SpawnMonster();
        Effects(gone).SetParentEffect(Spark, null, default, 10, 1);
        // One effect belongs to the removed monster, the other only has it as parent; both loads
        // are still in flight when it goes.
        Effects(bystander).SetParentEffect(Blue, gone, default, 10, 1);
        EntitySystem.Instance.RemoveEntity(gone);

        // Proves that the object really is reused. Monster 2 has no model here, so anything that
        // appears would come from a stale load.
        Assert.Same(gone, SpawnMonster(id: 2));
        Step(LoadFrames);

        Assert.Empty(Spawned);
    }

    [Fact]
    public void A_fake_death_hides_the_model_and_a_death_the_root_until_its_next_use()
    {
        var monster = SpawnMonster();
        Step(LoadFrames);
        var (root, model) = (Body(monster).RootObject, Body(monster).EntityObj!);

        monster.FakeDead();
        // A fake death switches off the model alone, while a real one below switches off the root.
        Assert.Equal((true, false), (root.IsActive, model.IsActive));
        monster.Relive();
        Assert.True(model.IsActive);
        monster.Dead();
        Assert.False(root.IsActive);

        EntitySystem.Instance.RemoveEntity(monster);
        // The template is already loaded, so the next monster has its model without a step, and it
        // must come out visible.
        Assert.True(Body(SpawnMonster()).EntityObj!.IsActive);
    }

    [Fact]
    public void The_first_request_fixes_an_effects_cap_and_the_oldest_gives_way()
    {
        var effects = Effects(SpawnPlayer());
        effects.SetParentEffect(Spark, null, new Vector2(1, 0), lifeTime: 1, maxCount: 2);
        Step(LoadFrames);

        effects.SetParentEffect(Spark, null, new Vector2(2, 0), lifeTime: 1, maxCount: 9);
        effects.SetParentEffect(Spark, null, new Vector2(3, 0), lifeTime: 2, maxCount: 9);
        // The cap of 2 from the first request still holds against the later 9, so the third effect
        // pushes out the one at x = 1.
        Assert.Equal([2, 3], Spawned.Select(spark => spark.Position.X).Order());

        StepSeconds(1.1f);
        // After 1.1 seconds the effect with a life of 1 is gone and the one with a life of 2
        // remains.
        Assert.Equal(3, Assert.Single(Spawned).Position.X);
        StepSeconds(1);
        Assert.Empty(Spawned);
    }

    [Fact]
    public void A_dying_monster_explodes_and_its_drop_flies_to_the_player_after_a_second()
    {
        // Replaces the constructor's row, so the monster has no model of its own that would show
        // among the names.
        AddRows("Monster", $$"""{ "_id": 1, "_DeadEffectId": {{Spark}}, "_DeadFallId": [{{Blue}}] }""");
        SpawnPlayer();

        SpawnMonster(new Vector2(0, 8)).Dead();
        StepSeconds(1.2f);
        Assert.Equal("Blue Spark", SpawnedNames);
        // The drop waits a second, then covers half of its 8 units in 0.2 seconds, so the next 0.3
        // are enough to reach the player.
        AssertNear(new Vector2(0, 4), Spawned.Single(effect => effect.Name == "Blue").Position.XY(), 0.7f);

        StepSeconds(0.3f);
        Assert.Equal("Spark", SpawnedNames);
    }

    [Fact]
    public void A_resource_without_an_order_is_reported_and_still_shown()
    {
        // The row exists but gives no layer, which must cost an error and not the model.
        AddRows("PrefabResParamTable", $$"""{ "_id": {{Red}} }""");

        SpawnMonster();
        Step(LoadFrames);

        ExpectError("资源特效未配置层级，资源ID=1", times: 1);
        Assert.Equal("Red", SpawnedNames);
    }

    private static GameObjectComponent Body(BaseEntity entity) => entity.GetComponent<GameObjectComponent>()!;

    private static EffectComponent Effects(BaseEntity entity) => entity.GetComponent<EffectComponent>()!;
}
