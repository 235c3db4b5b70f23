/*
 * Fills a scene with 10,050 moving sprites and measures what one engine step costs in time,
 * allocated bytes and draw calls. BuildScene makes them through Spawn, and each one's Flyer then
 * keeps it moving inside the field while the steps are timed. The pack is mounted only for the
 * window comparison at the end, which steps the same scene.
 */
namespace Skyrel.Benchmarks;

/// <summary>The engine's share of a crowded battle: a frame of moving sprites with colliders, draw list included.</summary>
internal sealed class SpriteFrameBenchmark : IBenchmark
{
    private const int Shots = 10_000;
    private const int Targets = 50;

    /// <summary>
    /// Centred on the origin: x from -5.6 to 5.6, y from -10 to 10.
    /// </summary>
    private static readonly Rect s_Field = new(-5.6f, -10, 11.2f, 20);

    public void Run(Figures figures)
    {
        BuildScene();
        figures.Add("sprite_frame_ms", Measure.MedianMilliseconds(() => FrameLoop.Step()), atMost: 3);
        figures.Add("sprite_frame_bytes", Measure.Bytes(() => FrameLoop.Step()), atMost: 0);
        figures.Add("sprite_frame_draw_calls", Rendering.DrawCalls, atMost: 4);
        figures.Add("sprite_frame_quads", Rendering.List.QuadCount);
        figures.Add("sprite_draw_list_ms", Measure.MedianMilliseconds(Rendering.Build));

        SampleGame.Mount();
        WindowCost.Report(figures, "sprite_frame_ratio", () => FrameLoop.Step());
    }

    private static void BuildScene()
    {
        int ours = Layers.Named("LocalBullet");
        int theirs = Layers.Named("EnemyBullet");
        int targets = Layers.Named("EnemyPlane");
        // Only our shots are paired with the targets here, so 5,000 of the 10,000 shots are set to
        // meet the 50 targets.
        Triggers.LetLayersMeet(ours, targets);
        new SceneObject("Camera").Add<Camera>();

        var shots = new Texture("shots", 64, 32);
        Sprite[] shotSprites = [new("ours", shots, new Rect(0, 0, 32, 32)), new("theirs", shots, new Rect(32, 0, 32, 32))];
        var targetSprite = new Sprite(new Texture("target", 96, 96));
        for (int i = 0; i < Targets; i++)
            Spawn(targets, new SpriteDrawer { Sprite = targetSprite }, radius: 0.5f, speed: 1);

        for (int i = 0; i < Shots; i++)
        {
            // Shots alternate in creation order, but each kind has its own sorting order, so the
            // two blend modes need not alternate in the draw list and split it into many batches.
            bool isOurs = i % 2 == 0;
            var drawer = new SpriteDrawer
            {
                Sprite = shotSprites[i % 2],
                SortingOrder = isOurs ? 10 : 20,
                Blend = isOurs ? BlendMode.Additive : BlendMode.Alpha,
            };
            Spawn(isOurs ? ours : theirs, drawer, radius: 0.12f, speed: 8);
        }
    }

    private static void Spawn(int layer, SpriteDrawer drawer, float radius, float speed)
    {
        // One angle serves both the sprite's rotation and its velocity, so it starts out facing
        // the way it flies.
        float angle = Rng.Range(0f, 360f);
        var spawned = new SceneObject("Sprite")
        {
            Layer = layer,
            LocalAngle = angle,
            LocalPosition = new Vector3(s_Field.Min + s_Field.Size * new Vector2(Rng.Value(), Rng.Value()), 0),
        };
        spawned.Add(drawer);
        spawned.Add(new CircleCollider { Radius = radius });
        spawned.Add(new Flyer { Velocity = MathUtil.Facing(angle) * speed });
    }

    /// <summary>Flies straight, turns back at the field's edge and counts its hits.</summary>
    private sealed class Flyer : SceneBehaviour
    {
        public Vector2 Velocity;
        public int Hits;

        protected override void OnUpdate()
        {
            // A step that would leave the field is not taken; the sprite waits one frame and then
            // retraces its path. Flying straight up at speed 8 from y 9.9, a frame of 0.02 s would
            // reach 10.06, so it stays at 9.9 and next moves to 9.74.
            var position = Object.LocalPosition.AsVector2() + Velocity * Clock.Delta;
            if (s_Field.Contains(position))
                Object.LocalPosition = new Vector3(position, 0);
            else
                Velocity = -Velocity;
        }

        protected override void OnTriggerEntered(Collider other) => Hits++;
    }
}
