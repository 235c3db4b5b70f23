using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Skyrel.Lua.LuaNative;

namespace Skyrel.Lua;

/// <summary>
/// Hands source text to Lua's compiler a piece at a time and asks the time budget between pieces, since the compiler runs in C,
/// where no hook fires, and some chunks take it time that grows as the square of their length (a long chain of elseif, a
/// function of many labels).
/// </summary>
/// <remarks>
/// Such a chunk costs more for each piece the further it has got, so a piece that held the compiler for more than 10 ms makes the
/// next one a quarter as long, and one of under 1 ms lets the next be twice as long: the budget is asked often enough whatever it
/// is. A reader cannot raise, so one that finds the
/// budget spent ends the text there and the caller raises the budget's error in place of whatever the compiler made of it.
/// </remarks>
internal sealed unsafe class LuaChunkReader
{
    /// <summary>Text up to this long is compiled in one go: its worst case takes well under a millisecond.</summary>
    public const int LargestPiece = 16 << 10;

    private const int SmallestPiece = 64;

    /// <summary>What <see cref="Load"/> gives for a chunk that would keep too many gotos waiting, with nothing pushed.</summary>
    public const int GotosRefused = -2;

    private static readonly long s_SlowPiece = Stopwatch.Frequency / 100;
    private static readonly long s_QuickPiece = Stopwatch.Frequency / 1000;

    private static readonly nint s_Read = (nint)(delegate* unmanaged[Cdecl]<nint, nint, nuint*, byte*>)&Read;

    private readonly LuaBudget m_Budget;
    private int m_Size = LargestPiece;
    private long m_Last;

    public LuaChunkReader(LuaBudget budget) => m_Budget = budget;

    /// <summary>
    /// The length of the next piece of a text from the offset on, or -1 once the running entry has spent its budget. The pieces
    /// of one chunk may come from several texts: only its first begins it.
    /// </summary>
    public int NextPiece(long at, long length, bool begins)
    {
        if (m_Budget.IsSpent)
            return -1;

        long now = Stopwatch.GetTimestamp();
        if (begins)
            m_Size = LargestPiece;
        else if (now - m_Last > s_SlowPiece)
            m_Size = Math.Max(SmallestPiece, m_Size / 4);
        else if (now - m_Last < s_QuickPiece)
            m_Size = Math.Min(LargestPiece, m_Size * 2);

        m_Last = now;
        return (int)Math.Min(m_Size, length - at);
    }

    /// <summary>
    /// Compiles text with the cap on the Lua heap held, as the compiler is protected, and pushes the chunk or the error. Gives
    /// Lua's status, -1 when the budget ran out, or <see cref="GotosRefused"/>, with nothing pushed.
    /// </summary>
    public static int Load(LuaStack stack, ReadOnlySpan<byte> source, string chunkName)
    {
        // Shorter text cannot keep too many gotos waiting.
        if (source.Length > LargestPiece && !LuaGotoScan.Admits(source))
            return GotosRefused;

        var memory = stack.Environment.Memory;
        fixed (byte* bytes = source)
        {
            var text = new Text { Bytes = bytes, Length = source.Length };
            var mode = memory.Hold(LuaMemoryMode.Enforced);
            int status = lua_load(stack.State, s_Read, (nint)(&text), chunkName, "t");
            memory.Hold(mode);

            if (text.Stopped == 0)
                return status;

            stack.Pop();
            return -1;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static byte* Read(nint state, nint data, nuint* size)
    {
        var text = (Text*)data;
        int length = text->At == text->Length ? 0 : LuaEnvironment.Of(state).ChunkReader.NextPiece(text->At, text->Length, text->At == 0);
        if (length < 0)
        {
            text->Stopped = 1;
            length = 0;
        }

        byte* piece = text->Bytes + text->At;
        text->At += length;
        *size = (nuint)length;
        return length == 0 ? null : piece;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Text
    {
        public byte* Bytes;
        public long Length;
        public long At;
        public int Stopped;
    }
}
