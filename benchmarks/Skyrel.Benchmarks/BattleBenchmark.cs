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

    /// <summary>Half of the 5.9 KB that each live bullet held before its parts were slimmed and shared.</summary>
    private const double HeapBytesPerBullet = 2972;

    private BattleScene m_Scene = null!;

    private static int LiveBullets => BattleScene.LiveBullets(CampType.Player) + BattleScene.LiveBullets(CampType.Enemy);

    public void Run(Figures figures)
    {
        m_Scene = new BattleScene();
        double few = FrameMilliseconds(Few, SettlingFrames * 10);
        double many = FrameMilliseconds(Many, SettlingFrames);
        figures.Add("sim_ms_1k", few);
        figures.Add("sim_ms_10k", many, atMost: 8);
        figures.Add("sim_growth", many / few, atMost: 12);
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
        var parts = BulletParts.Count();
        long withBullets = SettledHeap();

        EntitySystem.Instance.RemoveEntities<BulletEntity>();
        parts.DestroyRoots();

        long without = SettledHeap();
        parts.RequireAllCollected();
        figures.Add("heap_bytes_per_live_bullet", (withBullets - without) / (double)parts.Bullets, atMost: HeapBytesPerBullet);
        figures.Add("components_per_live_bullet", parts.Components / (double)parts.Bullets);
        figures.Add("scene_objects_per_live_bullet", parts.SceneObjects / (double)parts.Bullets);
        figures.Add("behaviours_per_live_bullet", parts.Behaviours / (double)parts.Bullets);
    }

    /// <summary>The heap after a full collection, less what pools keep idle.</summary>
    /// <remarks>The pool of parameter bytes cannot be emptied, so the arrays that lie idle in it are subtracted.</remarks>
    private static long SettledHeap()
    {
        foreach (var pool in ReferencePool.GetAllReferencePoolInfos())
            ReferencePool.RemoveAll(pool.Type);
        GameEntry.ObjectPool.ClearUnUsed();

        // The destructions, and a pass that forgets the entities of the last one.
        FrameLoop.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true) - IdleParamBytes();
    }

    private static long IdleParamBytes()
    {
        const int ArrayHeader = 24;
        long bytes = 0;
        foreach (var bucket in ParamBytePool.Pool.GetBytePoolInfos())
            bytes += (long)bucket.BucketCount * (bucket.Size + ArrayHeader);
        return bytes;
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
