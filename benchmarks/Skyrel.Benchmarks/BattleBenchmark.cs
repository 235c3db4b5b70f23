using Skyrel.Framework;
using Skyrel.Game;

namespace Skyrel.Benchmarks;

/// <summary>The whole battle frame, draw list included, while bullets are fired, fly, hit and leave.</summary>
internal sealed class BattleBenchmark : IBenchmark
{
    private const int Many = 10_000;
    private const int Few = 1_000;

    /// <summary>Several bullet lives, after which the pools are warm and the hot methods recompiled.</summary>
    private const int SettlingFrames = 900;
    private const int Frames = 300;

    private BattleScene m_Scene = null!;

    private static int LiveBullets => BattleScene.LiveBullets(CampType.Player) + BattleScene.LiveBullets(CampType.Enemy);

    public void Run(Figures figures)
    {
        m_Scene = new BattleScene();
        double few = FrameMilliseconds(Few, SettlingFrames * 10);
        double many = FrameMilliseconds(Many, SettlingFrames);
        figures.Add("sim_ms_1k", few);
        figures.Add("sim_ms_10k", many, atMost: 8);
        figures.Add("sim_growth", many / few, atMost: 15);
        figures.Add("sim_live_bullets", LiveBullets);
        figures.Add("draw_calls", Rendering.DrawCalls, atMost: 20);

        int firedBefore = m_Scene.BulletsFired;
        double bytesPerFrame = Measure.Bytes(() => PlannedFrame(Many), Frames);
        figures.Add("bytes_per_bullet", bytesPerFrame * Frames / (m_Scene.BulletsFired - firedBefore), atMost: 1024);

        figures.Add("idle_bytes_per_frame", IdleBytesPerFrame(), atMost: 0);

        FrameMilliseconds(Many, SettlingFrames);
        WindowCost.Report(figures, "frame_ratio", m_Scene.Frame, prepare: () => m_Scene.Plan(Many));

        // Last, because it empties the pools.
        ReportLiveBulletHeap(figures);
    }

    /// <summary>What the live bullets hold on the heap, and the objects they are made of, per bullet.</summary>
    private void ReportLiveBulletHeap(Figures figures)
    {
        m_Scene.FillWithDrifters(Many);
        for (int frame = 0; frame < Frames; frame++)
            FrameLoop.Step();

        RequireAbout(Many);
        var (bullets, components, sceneObjects, behaviours) = CountBulletParts();
        long withBullets = SettledHeap();
        EntitySystem.Instance.RemoveEntities<BulletEntity>();
        FrameLoop.Step();
        long without = SettledHeap();

        figures.Add("heap_bytes_per_live_bullet", (withBullets - without) / (double)bullets);
        figures.Add("components_per_live_bullet", components / (double)bullets);
        figures.Add("scene_objects_per_live_bullet", sceneObjects / (double)bullets);
        figures.Add("behaviours_per_live_bullet", behaviours / (double)bullets);
    }

    private static (int Bullets, int Components, int SceneObjects, int Behaviours) CountBulletParts()
    {
        int bullets = 0, components = 0, sceneObjects = 0, behaviours = 0;
        foreach (var bullet in EntitySystem.Instance.Each<BulletEntity>())
        {
            bullets++;
            components += bullet.Components.Count;
            CountTree(bullet.GetComponent<GameObjectComponent>()!.RootObject, ref sceneObjects, ref behaviours);
        }

        return (bullets, components, sceneObjects, behaviours);
    }

    private static void CountTree(SceneObject node, ref int sceneObjects, ref int behaviours)
    {
        sceneObjects++;
        behaviours += node.Behaviours.Length;
        foreach (var child in node.Children)
            CountTree(child, ref sceneObjects, ref behaviours);
    }

    /// <summary>The heap after a full collection, with no idle object kept by a pool.</summary>
    private static long SettledHeap()
    {
        ReferencePool.ClearAll();
        GameEntry.ObjectPool.ClearUnUsed();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private double FrameMilliseconds(int bullets, int settlingFrames)
    {
        for (int frame = 0; frame < settlingFrames; frame++)
            PlannedFrame(bullets);

        RequireAbout(bullets);
        return Measure.Median(Enumerable.Range(0, Frames).Select(_ =>
        {
            m_Scene.Plan(bullets);
            return Measure.Milliseconds(m_Scene.Frame);
        }));
    }

    private double IdleBytesPerFrame()
    {
        m_Scene.FillWithDrifters(Many);

        // The sparks and numbers of the last hits run out.
        for (int frame = 0; frame < Frames; frame++)
            FrameLoop.Step();

        RequireAbout(Many);
        double bytes = Measure.Bytes(() => FrameLoop.Step(), Frames);
        EntitySystem.Instance.RemoveEntities<BulletEntity>();
        return bytes;
    }

    private void PlannedFrame(int bullets)
    {
        m_Scene.Plan(bullets);
        m_Scene.Frame();
    }

    private static void RequireAbout(int bullets)
    {
        if (LiveBullets < bullets * 0.98 || Rendering.List.QuadCount < bullets / 2)
            throw new InvalidOperationException($"Of {bullets} bullets {LiveBullets} live, {Rendering.List.QuadCount} drawn.");
    }
}
