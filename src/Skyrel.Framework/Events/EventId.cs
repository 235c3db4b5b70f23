namespace Skyrel.Framework;

/// <summary>Numbers the event argument classes; unlike hashes, two of them never collide.</summary>
public static class EventId
{
    private static int s_Last;

    public static int Of<T>() => Slot<T>.Id;

    private static class Slot<T>
    {
        public static readonly int Id = Interlocked.Increment(ref s_Last);
    }
}
