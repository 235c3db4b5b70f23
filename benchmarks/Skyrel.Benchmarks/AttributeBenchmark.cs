/*
 * Measures the attribute work of a bullet's whole life, with one enemy as both shooter and victim.
 * Run arms that shooter once, then times batches of Fire, in which each bullet is acquired, given
 * the shooter's attributes, used for one damage calculation and destroyed. Timing comes first, so
 * its warm-up has filled the pools before bytes are counted.
 */
using Skyrel.Framework;
using Skyrel.Game;
using Skyrel.Game.Tests;

namespace Skyrel.Benchmarks;

/// <summary>What attributes cost each bullet: its record, the snapshot of its shooter, one hit, the release.</summary>
internal sealed class AttributeBenchmark : IBenchmark
{
    private const int Bullets = 1000;
    private const int ShooterAttributes = 6;

    public void Run(Figures figures)
    {
        _ = new HeadlessClient(new MemoryPack());
        var shooter = Create<ActorEntity>(EntityType.Enemy);
        var attributes = shooter.GetComponent<AttrCollection>()!;
        for (int id = 1; id <= ShooterAttributes; id++)
            attributes.AddAttrModifier(AttrModule.CreateNValMod(id, 100, EAttrSourceType.Buff, 0));

        var damage = new DamageInfo();
        // Fire handles 1,000 bullets, so a median of 1 ms is reported as 1,000 ns per bullet.
        figures.Add("bullet_attributes_ns", Measure.MedianMilliseconds(Fire) * 1e6 / Bullets);
        figures.Add("bullet_attributes_bytes", Measure.Bytes(Fire) / Bullets);

        void Fire()
        {
            for (int i = 0; i < Bullets; i++)
            {
                var bullet = Create<BulletEntity>(EntityType.Bullet);
                bullet.GetComponent<BaseAttrComponent>()!.InitFromOther(shooter);
                attributes.CopyAttrCol(bullet);
                DamageCalculator.CalculateInner(bullet, shooter, damage);
                bullet.DoDestroy();
            }
        }
    }

    private static T Create<T>(EntityType type) where T : BaseEntity, new()
    {
        var entity = ReferencePool.Acquire<T>();
        entity.entityType = type;
        entity.RegisterComponent<BaseAttrComponent>();
        entity.RegisterComponent<AttrCollection>();
        // Both components must be registered by now, so that the entity wakes with them.
        entity.DoAwake();
        return entity;
    }
}
