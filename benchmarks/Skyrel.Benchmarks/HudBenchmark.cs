/*
 * Measures frames that each create ten damage numbers over one monster and then step the loop. Run
 * sets up the rows, camera and victim that Frame relies on, and takes time before bytes, so that
 * allocation is counted after the warm-up.
 */
using Skyrel.Config;
using Skyrel.Game;
using Skyrel.Game.Tests;

namespace Skyrel.Benchmarks;

/// <summary>A frame, draw list included, of the sample game's damage numbers at 600 hits a second.</summary>
internal sealed class HudBenchmark : IBenchmark
{
    private const int HitsPerFrame = 10;

    /// <summary>
    /// Reused for each hit, so that its own allocation stays out of the bytes per hit.
    /// </summary>
    private readonly DamageInfo m_Damage = new() { DamageType = eDamageType.Bullet, BulletType = eBulletType.Bullet };
    private long m_Victim;

    public void Run(Figures figures)
    {
        var client = new HeadlessClient(new MemoryPack(SampleGame.OpenPack()));
        client.AddRows("PrefabResTable", """{ "_id": 1, "_Value": "templates/hud/DamageNumber" }""");
        client.AddRows("NameBoard", """{ "_id": 20, "_ResId": 1 }""");
        client.AddRows("Monster", """{ "_id": 1 }""");
        Camera.Main!.Object.Position = new Vector3(HudItem.HudShift, 0, 0);
        m_Victim = EntityCreater.CreateEnmey(1, Vector2.Zero, eMonsterSource.Level)!.Id;

        figures.Add("hud_ms_600_hits", Measure.MedianMilliseconds(Frame));
        figures.Add("hud_bytes_per_hit", Measure.Bytes(Frame) / HitsPerFrame);
        figures.Add("hud_draw_calls", Rendering.DrawCalls, atMost: 1);
        // With nothing drawn, the draw calls could meet their target of 1 for the wrong reason, so
        // an empty draw list fails the run.
        if (Rendering.List.QuadCount == 0)
            throw new InvalidOperationException("No number was drawn.");
    }

    private void Frame()
    {
        for (int i = 0; i < HitsPerFrame; i++)
        {
            m_Damage.Damage = (ulong)Rng.Range(1, 20_000);
            m_Damage.bCrit = i == 0;
            var hit = new OnDamageEvent(m_Damage, null, Rng.PointInDisc());
            HudManager.Instance.CreateHudItemObject(m_Victim, HudType.DamageNumber, HudParam.Number(hit));
        }

        FrameLoop.Step();
    }
}
