/*
 * Runs each kind of pooled work in batches of 10,000 and hands every batch to one reporting
 * helper, which turns the measured time and bytes into figures per item.
 */
using Skyrel.Framework;

namespace Skyrel.Benchmarks;

/// <summary>What every bullet pays the framework: pooled objects, a keyed lock and a pooled scene object.</summary>
internal sealed class PoolBenchmark : IBenchmark
{
    private const int Count = 10_000;

    // Under the length at which a lock's queue is warned about.
    private const int WaitersPerKey = 50;

    public void Run(Figures figures)
    {
        // Allocated outside the measured delegate, so the array adds nothing to the bytes figure.
        var items = new Item[Count];
        Report(figures, "pool_reference", () =>
        {
            // All items are held before the first release, so one instance cannot serve the whole
            // batch.
            for (int i = 0; i < Count; i++)
                items[i] = ReferencePool.Acquire<Item>();

            foreach (var item in items)
                ReferencePool.Release(item);
        });

        Report(figures, "pool_lock", () =>
        {
            // Integer division gives calls 0 to 49 key 0, calls 50 to 99 key 1, and so on up to
            // key 199.
            for (int i = 0; i < Count; i++)
                HoldBriefly(i / WaitersPerKey).Coroutine();

            CoroutineLockManager.Instance.OnUpdate();
        });

        var pool = new GameObjectPool(new SceneObject("Cache"));
        var objects = new SceneObject?[Count];
        pool.RegisterAsset("Shot", new SceneObject("Shot"));
        Report(figures, "pool_object", () =>
        {
            for (int i = 0; i < Count; i++)
                objects[i] = pool.Spawn("Shot");

            foreach (var spawned in objects)
                pool.Unspawn(spawned);
        });
    }

    private static void Report(Figures figures, string key, Action work)
    {
        // Milliseconds times 1e6 are nanoseconds: a 2 ms batch gives 200 ns per item.
        figures.Add($"{key}_ns", Measure.MedianMilliseconds(work, runs: 50) * 1e6 / Count);
        figures.Add($"{key}_bytes", Measure.Bytes(work, runs: 50) / Count, atMost: 0);
    }

    private static async ATask HoldBriefly(long key)
    {
        using var held = await CoroutineLockManager.Instance.Wait(CoroutineLockType.Asset, key);
    }

    private sealed class Item : PooledObject
    {
        public override void Clear()
        {
        }
    }
}
