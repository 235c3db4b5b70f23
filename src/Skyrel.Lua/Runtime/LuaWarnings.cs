using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using static Skyrel.Lua.LuaNative;

namespace Skyrel.Lua;

/// <summary>
/// Receives what <c>warn</c> and the runtime's own warnings write, as the standard library's handler does ("@on", "@off", off
/// at first, "Lua warning: " before each message), but gathers each message into one line of a bounded length and hands it to
/// the host instead of writing to the process's error stream.
/// </summary>
/// <remarks>
/// A message comes one piece per call, and each piece is a C string of unknown length. Past the bound nothing of a piece is
/// read, not even its length, so a call made of many huge pieces ends quickly and the time budget stops the script after it:
/// this handler runs inside Lua's own C code, where an error cannot be raised.
/// </remarks>
internal sealed unsafe class LuaWarnings
{
    /// <summary>Bytes of one message, its "Lua warning: " included.</summary>
    public const int MostBytes = 16 * 1024;

    private static readonly byte[] s_Lead = "Lua warning: "u8.ToArray();

    private static readonly nint s_Handler = (nint)(delegate* unmanaged[Cdecl]<nint, byte*, int, void>)&Receive;

    private readonly byte[] m_Line = new byte[MostBytes];
    private readonly Action<string> m_Hand;
    private Mode m_Mode = Mode.Off;
    private int m_Length;
    private long m_Pieces;
    private long m_CutPieces;

    public LuaWarnings(nint state, nint self, Action<string> hand)
    {
        m_Hand = hand;
        lua_setwarnf(state, s_Handler, self);
    }

    private enum Mode
    {
        Off,
        On,
        Continuing,
    }

    /// <summary>One piece; <paramref name="isContinued"/> when more of the message follows.</summary>
    public void Take(byte* piece, bool isContinued)
    {
        if (m_Mode != Mode.Continuing && IsControl(piece, isContinued))
            return;

        if (m_Mode == Mode.Off)
            return;

        if (m_Mode == Mode.On)
        {
            (m_Length, m_Pieces, m_CutPieces) = (0, 0, 0);
            Append(s_Lead);
        }

        m_Pieces++;

        // Once a piece is cut, nothing after it is kept, even what would fit.
        int room = m_CutPieces > 0 ? 0 : MostBytes - m_Length;
        int length = 0;
        while (length < room && piece[length] != 0)
            length++;

        if (piece[length] != 0)
        {
            m_CutPieces++;
            length = LuaText.CharacterStart(new ReadOnlySpan<byte>(piece, length + 1), length);
        }

        Append(new ReadOnlySpan<byte>(piece, length));
        m_Mode = isContinued ? Mode.Continuing : Mode.On;
        if (!isContinued)
            Hand();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Receive(nint self, byte* piece, int isContinued)
    {
        try
        {
            ((LuaEnvironment)GCHandle.FromIntPtr(self).Target!).Warnings.Take(piece, isContinued != 0);
        }
        catch (Exception)
        {
            // Nothing may leave this frame, which Lua's C code called; a warning that cannot be told is dropped.
        }
    }

    // As the standard handler reads them: a message of one piece that is "@" and a word; an unknown word is ignored.
    private bool IsControl(byte* piece, bool isContinued)
    {
        if (isContinued || piece[0] != (byte)'@')
            return false;

        var word = Word(piece + 1);
        if (word.SequenceEqual("off"u8))
            m_Mode = Mode.Off;
        else if (word.SequenceEqual("on"u8))
            m_Mode = Mode.On;

        return true;
    }

    // At most four bytes are read, which tells "on" and "off" from every other word.
    private static ReadOnlySpan<byte> Word(byte* word)
    {
        int length = 0;
        while (length < 4 && word[length] != 0)
            length++;

        return new ReadOnlySpan<byte>(word, length);
    }

    private void Append(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(m_Line.AsSpan(m_Length));
        m_Length += bytes.Length;
    }

    private void Hand()
    {
        string text = Encoding.UTF8.GetString(m_Line, 0, m_Length);
        if (m_CutPieces > 0)
        {
            text += string.Create(CultureInfo.InvariantCulture,
                $"… (the rest was left out, from {m_CutPieces} of the message's {m_Pieces} pieces)");
        }

        m_Hand(text);
    }
}
