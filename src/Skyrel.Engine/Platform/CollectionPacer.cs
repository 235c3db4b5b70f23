namespace Skyrel.Engine;

/// <summary>
/// Decides when a frame ends with a collection of the youngest generation: once a few megabytes have been allocated since
/// the last collection, whoever ran it.
/// </summary>
/// <remarks>
/// What a stage keeps for good (its entities, its pools as they fill) is young until a collection copies it out, and that
/// copy is most of a young collection's pause. Left to itself the runtime waits for tens of megabytes, and then copies
/// megabytes of such objects in one pause of about a frame's length, in the middle of a fight; collected in short steps,
/// the same objects move a little at a time, in pauses that fit in the slack of a frame.
/// </remarks>
public sealed class CollectionPacer
{
    /// <summary>Bytes allocated since the last collection, after which the frame ends with one.</summary>
    public const long StepBytes = 2L << 20;

    private long m_AllocatedThen;
    private int m_CollectionsThen = -1;

    /// <summary>Whether to collect now, given the bytes the process has allocated and the young collections run so far.</summary>
    public bool IsDue(long allocatedBytes, int youngCollections)
    {
        // A collection since the last look, the runtime's own or the one this asked for, starts a new step.
        if (youngCollections != m_CollectionsThen)
        {
            StartStep(allocatedBytes, youngCollections);
            return false;
        }

        return allocatedBytes - m_AllocatedThen >= StepBytes;
    }

    /// <summary>Collects the youngest generation if it is due; at the end of a frame, when nothing of it is left to run.</summary>
    public void EndFrame()
    {
        // The precise count, about a microsecond a frame: the quick one leaves out, now and then, a large array that was
        // just made, and the collection would come a frame late.
        if (!IsDue(GC.GetTotalAllocatedBytes(precise: true), GC.CollectionCount(0)))
            return;

        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        // The next step counts from here, not from the end of the next frame.
        StartStep(GC.GetTotalAllocatedBytes(precise: true), GC.CollectionCount(0));
    }

    private void StartStep(long allocatedBytes, int youngCollections)
    {
        m_AllocatedThen = allocatedBytes;
        m_CollectionsThen = youngCollections;
    }
}
