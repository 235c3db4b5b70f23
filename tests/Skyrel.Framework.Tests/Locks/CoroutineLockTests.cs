/*
 * Checks the locks that let coroutines take turns on a key. Wait gives a task that is complete at
 * once if the key is free. Disposing a lock does not serve the next waiter by itself: that happens
 * when the test calls OnUpdate, the pump. Type and key together name a lock.
 */
namespace Skyrel.Framework.Tests;

public sealed class CoroutineLockTests : EngineTest
{
    private static CoroutineLockManager Locks => CoroutineLockManager.Instance;

    [Fact]
    public void A_key_stays_held_until_the_pump_and_counts_afresh_once_it_was_free()
    {
        Wait().GetResult().Dispose();
        // The first lock is already disposed, but without a pump its key still counts as held.
        // Another key or another type is free at once.
        var late = Wait();
        Assert.False(late.IsCompleted);
        Assert.True(Wait(key: 2).IsCompleted);
        Assert.True(Wait(CoroutineLockType.AI).IsCompleted);

        Locks.OnUpdate();
        var second = late.GetResult();
        // Count goes up from holder to holder and begins at 1 again once a pump has found nobody
        // waiting.
        Assert.Equal(2, second.Count);

        second.Dispose();
        Locks.OnUpdate();
        Assert.Equal(1, Wait().GetResult().Count);
    }

    [Fact]
    public void Waiters_that_let_go_at_once_are_all_served_by_one_pump_in_arrival_order()
    {
        var served = new List<int>();

        async ATask Use(int number)
        {
            // The lock is let go as soon as the number is noted, so one pump can pass it through
            // the whole queue.
            using var held = await Wait();
            served.Add(number);
        }

        for (int i = 0; i < 4; i++)
            Use(i).Coroutine();

        Assert.Equal([0], served);
        Locks.OnUpdate();

        Assert.Equal([0, 1, 2, 3], served);
        // Nothing taken from a reference pool may still be out when the queue has run dry.
        Assert.All(ReferencePool.GetAllReferencePoolInfos(), info => Assert.Equal(0, info.UsingReferenceCount));
    }

    [Fact]
    public void A_second_dispose_lets_no_second_waiter_in()
    {
        var held = Wait().GetResult();
        var next = Wait();
        var last = Wait();

        held.Dispose();
        // If this call released the key again, the pump would let last in beside next.
        held.Dispose();
        Locks.OnUpdate();

        Assert.True(next.IsCompleted);
        Assert.False(last.IsCompleted);
    }

    [Fact]
    public void Long_queues_are_warned_about()
    {
        // The first call gets the lock and 101 wait, which is the count in the first warning.
        for (int i = 0; i < 102; i++)
            Wait();

        // The dispose passes the count on plus one: 98 gives 99 and stays quiet, 99 gives 100 and
        // is warned about.
        CoroutineLock.Create(CoroutineLockType.Asset, 1, 98).Dispose();
        CoroutineLock.Create(CoroutineLockType.Asset, 1, 99).Dispose();

        Assert.Equal(
            [
                " [Warning] :CoroutineLockQueue m_Queue too much coroutine count: 1 1 101",
                " [Warning] :too much coroutine count: 1 1 100",
            ],
            LoggedLines.Select(line => line.Message));
    }

    private static ATask<CoroutineLock> Wait(int type = CoroutineLockType.Asset, long key = 1) => Locks.Wait(type, key);
}
