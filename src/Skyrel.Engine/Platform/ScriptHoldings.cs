namespace Skyrel.Engine;

/// <summary>
/// Counts the bytes that scripts make the host keep for them (settings, scene objects, texts, textures, messages to send)
/// against one cap, so that a script whose own heap is small cannot grow the process without end through the client's
/// objects. What the host makes for itself, outside a script's call, is not charged, and what is let go is refunded.
/// </summary>
public static class ScriptHoldings
{
    public const long DefaultLimit = 512L << 20;

    private const int BytesPerMegabyte = 1 << 20;

    private static long s_Held;
    private static long s_Collectable;
    private static int s_CollectedInFrame = -1;
    private static long s_CollectableThen;
    private static int s_ScriptDepth;

    /// <summary>Bytes; a charge that would pass it is refused.</summary>
    public static long Limit { get; set; } = DefaultLimit;

    /// <summary>The bytes counted now.</summary>
    public static long Held => Interlocked.Read(ref s_Held);

    /// <summary>Counts up from 1 at each reset of the client's state, after which no earlier charge is refunded.</summary>
    public static int Era { get; private set; } = 1;

    /// <summary>Whether the host is serving a script now, on the main thread.</summary>
    public static bool ForScript => s_ScriptDepth > 0;

    /// <summary>Around every call into a script, so that what the call makes the host keep is charged to scripts.</summary>
    public static void EnterScript() => s_ScriptDepth++;

    public static void LeaveScript() => s_ScriptDepth--;

    /// <summary>Charges what a script makes the host keep; outside a script nothing is charged.</summary>
    /// <param name="what">
    /// What is kept, to name in the refusal after the method's own name: a text such as "setting 'volume'", or the type of
    /// a new object, so that nothing is made for the name unless it is refused.
    /// </param>
    /// <returns>Whether it was charged, and so must be refunded when it is let go.</returns>
    /// <exception cref="ScriptHoldingsException">It would pass the cap; nothing is charged, and nothing must be kept.</exception>
    public static bool Charge(object what, long bytes)
    {
        if (s_ScriptDepth == 0)
            return false;

        Count(what, bytes);
        return true;
    }

    /// <summary>
    /// Charges a store that both the host and the scripts fill, such as the settings, which is counted whoever fills it;
    /// only a script is refused.
    /// </summary>
    /// <exception cref="ScriptHoldingsException">A script would pass the cap; nothing is charged.</exception>
    public static void Count(object what, long bytes)
    {
        if (s_ScriptDepth > 0 && bytes > 0 && Held + bytes > Limit && !FitsAfterCollecting(bytes))
        {
            string kept = what is Type type ? $"a new {type.Name}" : $"{what}";
            throw new ScriptHoldingsException($"refused {kept} of {Describe(bytes)}: what scripts make the client hold would "
                + $"pass its cap of {Limit / BytesPerMegabyte} MB, with {Describe(Held)} held");
        }

        Interlocked.Add(ref s_Held, bytes);
    }

    public static void Refund(long bytes) => Interlocked.Add(ref s_Held, -bytes);

    /// <summary>For <see cref="CollectedCharge"/>: bytes that come back only once the collector has found their holders.</summary>
    internal static void AwaitCollection(long bytes) => Interlocked.Add(ref s_Collectable, bytes);

    /// <summary>
    /// Gives back a charge from any thread, for holders that the collector lets go, maybe long after a reset.
    /// </summary>
    /// <param name="era">The <see cref="Era"/> of the charge.</param>
    public static void Refund(long bytes, int era)
    {
        if (era == Era)
            Refund(bytes);
    }

    // What a script let go of may still wait for the collector, as Lua's own heap does before it runs out: so before a
    // refusal, the collector runs, and its finalizers refund what it found. Once a frame unless more has been charged that
    // way since, so that a script that is refused again and again does not stall the frame with full collections.
    private static bool FitsAfterCollecting(long bytes)
    {
        long collectable = Interlocked.Read(ref s_Collectable);
        if (collectable == 0 || (s_CollectedInFrame == Clock.FrameCount && collectable == s_CollectableThen))
            return false;

        s_CollectedInFrame = Clock.FrameCount;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        s_CollectableThen = Interlocked.Read(ref s_Collectable);
        return Held + bytes <= Limit;
    }

    private static string Describe(long bytes) =>
        bytes >= BytesPerMegabyte ? $"{bytes / (double)BytesPerMegabyte:0.#} MB" : $"{bytes} bytes";

    [StateReset]
    private static void ResetState()
    {
        Era++;
        Interlocked.Exchange(ref s_Held, 0);
        Interlocked.Exchange(ref s_Collectable, 0);
        s_CollectedInFrame = -1;
        s_CollectableThen = 0;
        s_ScriptDepth = 0;
        Limit = DefaultLimit;
    }
}
