using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Skyrel.Engine;

/// <summary>Lets a walk over thousands of scattered objects ask for the next ones while it works on this one.</summary>
/// <remarks>
/// Ten thousand bullets do not fit the processor's cache, and waiting for memory then takes longer than their rules do.
/// This is only a hint: it changes no result, cannot fault, and does nothing on processors that lack it.
/// </remarks>
public static class Prefetch
{
    /// <summary>How many places ahead to ask for each further step along a chain of references.</summary>
    public const int Lead = 4;

    private const int LineBytes = 64;

    /// <summary>Asks for the first four cache lines of an object, which hold all of most.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? target)
    {
        if (!Sse.IsSupported)
            return;

        byte* address = (byte*)Unsafe.As<object?, nint>(ref target);
        Sse.Prefetch0(address);
        Sse.Prefetch0(address + LineBytes);
        Sse.Prefetch0(address + 2 * LineBytes);
        Sse.Prefetch0(address + 3 * LineBytes);
    }

    /// <summary>For a walk that is at <paramref name="index"/>: asks for the coming behaviours and their objects.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void Ahead<T>(List<T> behaviours, int index)
        where T : SceneBehaviour?
    {
        if (index + 4 * Lead >= behaviours.Count)
            return;

        Object(behaviours[index + 4 * Lead]);
        Object(behaviours[index + 2 * Lead]?.Object);
    }
}
