/*
 * Checks effects drawn on and around models: the hit flash, the score sweep, lines to a target and
 * screen effects scaled to the UI camera. The constructor registers a model whose material has a
 * flash and a sweep, and ties monster row 1 to it. Tests trigger an effect, step the clock, and
 * read the material block or the batches. A model without an effect shares a batch that has no
 * material, so the number of batches with one tells how many models are drawn specially.
 */
namespace Skyrel.Game.Tests;

public sealed class ModelEffectTests : ClientTest
{
    private const int Model = 1;

    public ModelEffectTests()
    {
        Pack.Add("shaders/Model", "shader", "");
        Pack.Add("Model", "material", """{ "Shader": "Model", "Switches": ["_Flash", "MASKCOLOR"] }""");
        string address = AddResource(Model, """
            {
              "components": {
                "CircleCollider": {},
                "SweepSkeleton": {
                  "SharedMaterial": "Model", "endY": 2, "lifeTime": 1, "rotation": 10,
                  "Clips": [{ "Name": "move_left" }, { "Name": "move_right" }, { "Name": "left" }]
                },
                "EffectAnimator": {}
              },
              "children": [{ "name": "Hull", "components": { "SpriteDrawer": {} } }]
            }
            """);
        // The sprite is set on the stored model before anything is spawned from it, so that the
        // spawned models have something to draw.
        AssetStore.Require<SceneObject>(address).Find("Hull")!.Get<SpriteDrawer>()!.Sprite = Sprite.White;
        AddRows("Monster", """{ "_id": 1, "_ResId": 1 }""");
    }

    private static int ShadedBatches => Rendering.List.Batches.ToArray().Count(batch => batch.Material != null);

    [Fact]
    public void A_monster_leaves_the_common_batch_only_while_bullets_make_it_flash()
    {
        ActorEntity[] monsters = [SpawnMonster(), SpawnMonster(), SpawnMonster()];
        Step(10);

        Hurt(eDamageType.Buff);
        Step();
        // Damage from a buff starts no flash: three quads still go out in one draw call.
        Assert.Equal((3, 1, 0), (Rendering.List.QuadCount, Rendering.DrawCalls, ShadedBatches));

        Hurt(eDamageType.Bullet);
        StepSeconds(0.05f);
        Hurt(eDamageType.Bullet);
        StepSeconds(0.08f);
        // This is 0.13 s after the first hit and 0.08 s after the second, and the flash still
        // runs; 0.04 s later it must have ended and the monster be back in the common batch.
        Assert.Equal(1, ShadedBatches);

        StepSeconds(0.04f);
        Assert.Equal((1, 0), (Rendering.DrawCalls, ShadedBatches));

        void Hurt(eDamageType type) => monsters[1].Publish(new OnDamageEvent(new DamageInfo { DamageType = type }, null));
    }

    /// <summary>
    /// After 0.25 s of a 1 s sweep to 2 the factor is 0.5. When the score falls from 100 to 50 the
    /// sweep runs from the other end, 2 - 0.5 = 1.5; an equal score counts as a rise.
    /// </summary>
    [Theory]
    [InlineData(150, "move_left", 0.5f, 10)]
    [InlineData(50, "move_right", 1.5f, -10)]
    [InlineData(100, "left", 0.5f, 0)]
    public void A_change_of_score_sweeps_over_the_players_model_alone(ulong score, string clip, float y, float rotation)
    {
        var player = SpawnPlayer();
        player.GetComponent<GameObjectComponent>()!.SetModel(Model);
        SpawnMonster(new Vector2(0, 8));
        Step(10);
        var skeleton = (SweepSkeleton)player.GetComponent<AnimatorComponent>()!.Skeleton!;
        skeleton.Play(clip, loop: true);

        LuaUtil.PlayScoreEffect(100, score);
        StepSeconds(0.2f);
        skeleton.Object.Get<EffectAnimator>()!.playFlashEffect();
        StepSeconds(0.05f);

        var block = skeleton.GetBlock();
        Assert.Equal(y, block.GetFloat("_YFactor"), 0.01f);
        Assert.Equal((rotation, 1), (block.GetFloat("_Rotation"), block.GetInt("_Flash")));
        // The monster keeps to the common batch and only the player has one with a material, which
        // makes two draw calls.
        Assert.Equal((2, 1), (Rendering.DrawCalls, ShadedBatches));

        // Brings the sweep to 1.05 s, past its lifeTime of 1.
        StepSeconds(0.8f);
        Assert.Equal(0, ShadedBatches);
    }

    /// <summary>
    /// The way is 0.9 - 0.1 = 0.8, so forwards gives 0.1 + 0.1 × 0.8 = 0.18. Reverted, it starts at
    /// 0.9 and gives 0.9 - 0.2 × 0.8 = 0.74. The constant curve makes the share the same at any
    /// moment, so one step is enough.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false, 0.18f)]
    [InlineData(0.2f, true, 0.74f)]
    public void A_sweep_goes_from_its_start_by_the_eased_share_of_the_way(float eased, bool revert, float y)
    {
        SpawnMonster();
        Step(10);
        var skeleton = Scene.FindAll<SweepSkeleton>().Single();
        (skeleton.m_startY, skeleton.m_endY, skeleton.m_cycleTime) = (0.1f, 0.9f, Curve.Constant(eased));

        skeleton.PlayEffect(Color.White, revert);
        Step();

        // Exact: the start plus the share of the way, which blending the two ends misses by a bit.
        Assert.Equal(y, skeleton.GetBlock().GetFloat("_YFactor"));
    }

    [Fact]
    public void A_model_put_away_in_a_flash_and_a_sweep_comes_back_plain()
    {
        SpawnMonster();
        Step(10);
        var skeleton = Scene.FindAll<SweepSkeleton>().Single();
        skeleton.PlayEffect(Color.White, revert: false);
        skeleton.Object.Get<EffectAnimator>()!.playFlashEffect();
        Step();

        skeleton.Object.SetActive(false);
        skeleton.Object.SetActive(true);
        // Read before any step: the flash must be cleared by the switching off and on itself, not
        // by a later frame.
        Assert.Equal(0, skeleton.GetBlock().GetInt("_Flash"));

        Step();
        Assert.Equal((1, 0), (Rendering.List.QuadCount, ShadedBatches));
    }

    [Fact]
    public void A_line_reaches_a_living_actor_lets_go_when_it_is_gone_and_chooses_again_when_reused()
    {
        // A dead actor with the right config comes first, to show that it is passed over.
        SpawnMonster(new Vector2(-4, 0)).Dead();
        var target = SpawnMonster(new Vector2(3, 5));
        var holder = Instantiate("""
            { "position": [1, 1], "children": [
              { "name": "Line", "scale": 2, "components": { "LineDrawer": {}, "LineEffect": { "TargetConfigId": 1 } } }] }
            """);
        var line = holder.FindBelow<LineDrawer>()!;
        Step(10);
        // Points are local to the line, which sits at (1, 1) with scale 2: the target at (3, 5)
        // becomes ((3 - 1) / 2, (5 - 1) / 2) = (1, 2).
        AssertNear(new Vector2(1, 2), line.Points[1]);

        EntitySystem.Instance.RemoveEntity(target);
        SpawnMonster(new Vector2(5, 1));
        Step(10);
        // With its target gone the line keeps its last end and ignores the new monster; only being
        // shown again makes it choose, and (5, 1) then becomes (2, 0).
        AssertNear(new Vector2(1, 2), line.Points[1]);

        holder.SetActive(false);
        holder.SetActive(true);
        Step();
        AssertNear(new Vector2(2, 0), line.Points[1]);
    }

    /// <summary>
    /// A design width of 1350 is over 1080, so the scale of 2 shrinks to 2 × 1080/1350 = 1.6, while
    /// 1000 leaves it at 2. The height of the LaunchLayer changes only y.
    /// </summary>
    [Theory]
    [InlineData(1000, null, 2, 2)]
    [InlineData(1350, null, 1.6f, 1.6f)]
    [InlineData(1350, 2400, 1.6f, 2.1568f)]
    public void A_screen_effect_is_scaled_to_the_ui_camera(int designWidth, int? layerHeight, float x, float y)
    {
        // Created before the test builds its UICamera, so an effect that is not for the UI must
        // manage without one.
        Instantiate("""{ "components": { "ScreenParticle": { "uiParticle": false } } }""");
        var root = new SceneObject("UIRoot");
        new SceneObject("UICamera", root).Add(new Camera { OrthographicSize = 30 });
        if (layerHeight is { } height)
            new SceneObject("LaunchLayer", root).Add(new UIRect { Size = new Vector2(1080, height) });

        // No step follows, so the camera and the layer must exist by now: the scale is set while
        // the effect is being created.
        var effect = Instantiate($$"""{ "components": { "ScreenParticle": { "Width": {{designWidth}} } } }""");

        AssertNear(new Vector2(x, y), effect.LocalScale.XY());
    }
}
