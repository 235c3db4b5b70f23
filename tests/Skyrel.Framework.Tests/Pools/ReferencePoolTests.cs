/*
 * Checks the static pool that reuses objects by their type, and the stamped references that notice
 * when an object has moved on to another use. The two nested classes stand for the two ways of
 * being poolable: Plain only implements the interface, while Stamped derives from the pooled base
 * class. Objects go round from Acquire to Release and back, and the counts in the pool's info are
 * compared after such rounds.
 */
namespace Skyrel.Framework.Tests;

public sealed class ReferencePoolTests : EngineTest
{
    [Theory]
    [InlineData(typeof(Plain))]
    [InlineData(typeof(Stamped))]
    public void Released_objects_come_back_oldest_first_and_only_once(Type type)
    {
        var first = ReferencePool.Acquire(type);
        var second = ReferencePool.Acquire(type);
        ReferencePool.Release(first);
        ReferencePool.Release(second);

        var error = Assert.Throws<FrameworkException>(() => ReferencePool.Release(first));

        Assert.Equal("The reference has been released.", error.Message);
        // Two objects are idle and none in use, after two acquires, two releases and two
        // creations. The refused third release is not counted.
        Assert.Equal(new ReferencePoolInfo(type, 2, 0, 2, 2, 2, 0), Assert.Single(ReferencePool.GetAllReferencePoolInfos()));
        Assert.Same(first, ReferencePool.Acquire(type));
        Assert.Same(second, ReferencePool.Acquire(type));
        // Had the refused release queued the object again, this call would return it a second
        // time.
        Assert.NotSame(first, ReferencePool.Acquire(type));
        // Once acquired anew, the object may be released again without an error.
        ReferencePool.Release(first);
    }

    [Theory]
    [InlineData(null, "Reference type is invalid.")]
    [InlineData(typeof(IReference), "Reference type is not a non-abstract class type.")]
    [InlineData(typeof(PooledObject), "Reference type is not a non-abstract class type.")]
    [InlineData(typeof(object), "Reference type 'System.Object' is invalid.")]
    public void A_class_that_cannot_be_pooled_is_refused(Type? type, string message)
    {
        Assert.Equal(message, Assert.Throws<FrameworkException>(() => ReferencePool.Acquire(type!)).Message);
        // A refused type must not leave an empty pool behind.
        Assert.Equal(0, ReferencePool.Count);
    }

    [Fact]
    public void Idle_objects_can_be_added_and_dropped()
    {
        ReferencePool.Add<Plain>(5);
        ReferencePool.Remove<Plain>(2);
        ReferencePool.Acquire<Plain>();
        // Of 5 added objects 2 were removed and 1 acquired, so only 2 are left to drop. Asking for
        // 10 is no error, and the total removed is 4.
        ReferencePool.Remove(typeof(Plain), 10);

        Assert.Equal(new ReferencePoolInfo(typeof(Plain), 0, 1, 1, 0, 5, 4), ReferencePool.GetAllReferencePoolInfos()[0]);
    }

    [Fact]
    public void An_object_that_outlives_a_clearing_of_the_pool_joins_the_new_pool_cleared()
    {
        ReferencePool.Release(ReferencePool.Acquire<Stamped>());
        var item = ReferencePool.Acquire<Stamped>();
        item.Value = 7;

        // The item is in use while its pool is dropped. Its release then has to create a new pool
        // and still clear the value.
        ReferencePool.ClearAll();
        ReferencePool.Release(item);

        Assert.Same(item, ReferencePool.Acquire<Stamped>());
        Assert.Equal(0, item.Value);
        // Count is the number of pools, one for each type, not the number of objects.
        Assert.Equal(1, ReferencePool.Count);
    }

    [Fact]
    public void A_stamped_reference_never_sees_the_next_use_of_its_object()
    {
        var item = ReferencePool.Acquire<Stamped>();
        // The conversion records the current use of the object along with the object itself.
        PooledRef<Stamped> duringUse = item;
        Assert.Same(item, duringUse.Value);

        ReferencePool.Release(item);
        // A reference taken while the object is idle belongs to no use, so it must stay null even
        // after the next acquire.
        PooledRef<Stamped> whileIdle = item;
        Assert.Null(duringUse.Value);

        PooledRef<Stamped> nextUse = ReferencePool.Acquire<Stamped>();
        // It is the same object again, so only the stamp can tell the older references from this
        // one.
        Assert.Same(item, nextUse.Value);
        Assert.Null(duringUse.Value);
        Assert.Null(whileIdle.Value);
    }

    private sealed class Plain : IReference
    {
        public void Clear()
        {
        }
    }

    private sealed class Stamped : PooledObject
    {
        public int Value { get; set; }

        public override void Clear() => Value = 0;
    }
}
