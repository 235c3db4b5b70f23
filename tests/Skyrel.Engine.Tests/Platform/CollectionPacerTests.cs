namespace Skyrel.Engine.Tests;

public sealed class CollectionPacerTests : EngineTest
{
    private const long Bytes = CollectionPacer.StepBytes;

    [Fact]
    public void A_collection_is_due_each_step_of_allocation_counted_from_the_last_collection_of_anyone()
    {
        var pacer = new CollectionPacer();

        Assert.False(pacer.IsDue(10 * Bytes, youngCollections: 3));
        Assert.False(pacer.IsDue(11 * Bytes - 1, youngCollections: 3));
        Assert.True(pacer.IsDue(11 * Bytes, youngCollections: 3));

        // The collection that was asked for: the next step counts from here.
        Assert.False(pacer.IsDue(11 * Bytes, youngCollections: 4));
        Assert.False(pacer.IsDue(12 * Bytes - 1, youngCollections: 4));

        // One that the runtime ran by itself moves the start as well.
        Assert.False(pacer.IsDue(12 * Bytes - 1, youngCollections: 5));
        Assert.False(pacer.IsDue(13 * Bytes - 2, youngCollections: 5));
        Assert.True(pacer.IsDue(13 * Bytes, youngCollections: 5));
    }

    // Whether an idle frame collects is the decision above; here the count of collections is the whole process's, which
    // another test's threads may add to, so only the frame that allocates is held to it.
    [Fact]
    public void A_frame_that_allocates_a_step_ends_with_a_young_collection()
    {
        var allocating = new SceneObject("a").Add<Allocating>();
        Step(2);
        int before = GC.CollectionCount(0);

        allocating.m_Bytes = (int)Bytes;
        Step();

        Assert.True(GC.CollectionCount(0) > before);
    }

    private sealed class Allocating : SceneBehaviour
    {
        public int m_Bytes;

        protected override void OnUpdate()
        {
            if (m_Bytes > 0)
                GC.KeepAlive(new byte[m_Bytes]);
        }
    }
}
