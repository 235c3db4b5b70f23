using System.Text;

namespace Skyrel.Lua;

/// <summary>
/// Follows, through Lua source text given a piece at a time, the gotos and breaks that wait for their label as the compiler keeps
/// them, so that a chunk that would keep too many at once is refused before the compiler meets it. The compiler resolves them
/// at their label or at their loop's end, in one step that the budget cannot stop, and each one resolved moves every later one
/// in its list: 32,000 of them took it 0.66 to 0.95 s in one step between two pieces of text.
/// </summary>
/// <remarks>
/// The scan reads tokens as Lua's lexer does (names, strings, long brackets, comments, numbers) and blocks by their keywords;
/// text that does not compile may be followed loosely, since the compiler refuses it anyway.
/// </remarks>
internal sealed class LuaGotoScan
{
    /// <summary>The most gotos and breaks that may wait at once: resolving them all in one step takes some 0.05 s.</summary>
    public const int MostPending = 1 << 13;

    /// <summary>The refusal, in the words that the compiler uses for its own limit of 32,767.</summary>
    public static readonly string Refusal = $"too many labels/gotos (limit is {MostPending})";

    private const string BreakName = "break";
    private const int LongestKeyword = 8;

    private readonly List<Block> m_Blocks = [new Block(isLoop: false, startsFunction: true)];
    private readonly StringBuilder m_Name = new();
    private State m_State;
    private byte m_Quote;
    private int m_Level;
    private int m_Closing;
    private int m_Pending;
    private Expect m_Expect;

    private enum State
    {
        Code, Name, Number, Short, ShortEscape, Bracket, Long, LongClosing, Dash, CommentStart, CommentBracket, LineComment,
        Colon,
    }

    // What the last tokens ask the next name to be.
    private enum Expect
    {
        Nothing, GotoTarget, Label, LabelEnd,
    }

    /// <summary>Whether the whole text may go to the compiler.</summary>
    public static bool Admits(ReadOnlySpan<byte> text) => new LuaGotoScan().Feed(text);

    /// <summary>Reads the next piece of the text; false once the gotos and breaks waiting at once would be too many.</summary>
    public bool Feed(ReadOnlySpan<byte> piece)
    {
        foreach (byte c in piece)
        {
            if (!Step(c))
                return false;
        }

        return true;
    }

    private bool Step(byte c)
    {
        switch (m_State)
        {
            case State.Name:
                if (IsNameByte(c))
                {
                    m_Name.Append((char)c);
                    return true;
                }

                m_State = State.Code;
                // No keyword is longer; a longer name matters only where a goto or a label names it.
                if ((m_Name.Length <= LongestKeyword || m_Expect != Expect.Nothing) && !OnName(m_Name.ToString()))
                    return false;
                return Step(c);
            case State.Number:
                if (IsNameByte(c) || c == '.')
                    return true;
                m_State = State.Code;
                return Step(c);
            case State.Short:
                if (c == '\\')
                    m_State = State.ShortEscape;
                else if (c == m_Quote || c == '\n')
                    m_State = State.Code;
                return true;
            case State.ShortEscape:
                m_State = State.Short;
                return true;
            case State.Bracket:
                if (c == '=')
                {
                    m_Level++;
                    return true;
                }

                m_State = c == '[' ? State.Long : State.Code;
                return m_State == State.Long || Step(c);
            case State.Long:
                if (c == ']')
                {
                    m_State = State.LongClosing;
                    m_Closing = 0;
                }

                return true;
            case State.LongClosing:
                if (c == '=')
                {
                    m_Closing++;
                }
                else if (c == ']' && m_Closing == m_Level)
                {
                    m_State = State.Code;
                }
                else if (c == ']')
                {
                    m_Closing = 0;
                }
                else
                {
                    m_State = State.Long;
                }

                return true;
            case State.Dash:
                if (c == '-')
                {
                    m_State = State.CommentStart;
                    return true;
                }

                (m_State, m_Expect) = (State.Code, Expect.Nothing);
                return Step(c);
            case State.CommentStart:
                if (c == '[')
                {
                    m_State = State.CommentBracket;
                    m_Level = 0;
                }
                else
                {
                    m_State = c == '\n' ? State.Code : State.LineComment;
                }

                return true;
            case State.CommentBracket:
                if (c == '=')
                    m_Level++;
                else
                    m_State = c == '[' ? State.Long : c == '\n' ? State.Code : State.LineComment;
                return true;
            case State.LineComment:
                if (c == '\n')
                    m_State = State.Code;
                return true;
            case State.Colon:
                m_State = State.Code;
                if (c == ':')
                {
                    m_Expect = m_Expect == Expect.LabelEnd ? Expect.Nothing : Expect.Label;
                    return true;
                }

                return Step(c);
            default:
                return Code(c);
        }
    }

    private bool Code(byte c)
    {
        if (IsNameByte(c) && !char.IsAsciiDigit((char)c))
        {
            m_State = State.Name;
            m_Name.Clear().Append((char)c);
        }
        else if (char.IsAsciiDigit((char)c))
        {
            m_State = State.Number;
        }
        else if (c == '"' || c == '\'')
        {
            (m_State, m_Quote) = (State.Short, c);
        }
        else if (c == '[')
        {
            (m_State, m_Level) = (State.Bracket, 0);
        }
        else if (c == '-')
        {
            m_State = State.Dash;
        }
        else if (c == ':')
        {
            m_State = State.Colon;
        }
        else if (c > ' ')
        {
            // Any other token ends what a goto or a label was waiting for.
            m_Expect = Expect.Nothing;
        }

        return true;
    }

    private bool OnName(string name)
    {
        var expect = m_Expect;
        m_Expect = Expect.Nothing;
        if (expect == Expect.GotoTarget)
            return Wait(name);
        if (expect == Expect.Label)
        {
            Resolve(m_Blocks[^1], name);
            (m_Blocks[^1].Labels ??= []).Add(name);
            m_Expect = Expect.LabelEnd;
            return true;
        }

        var top = m_Blocks[^1];
        switch (name)
        {
            case "goto":
                m_Expect = Expect.GotoTarget;
                break;
            case "break":
                return Wait(BreakName);
            case "function":
                m_Blocks.Add(new Block(isLoop: false, startsFunction: true));
                break;
            case "while" or "for":
                top.ExpectsLoop = true;
                break;
            case "do":
                m_Blocks.Add(new Block(isLoop: top.ExpectsLoop, startsFunction: false));
                top.ExpectsLoop = false;
                break;
            case "repeat":
                m_Blocks.Add(new Block(isLoop: true, startsFunction: false));
                break;
            case "then":
                m_Blocks.Add(new Block(isLoop: false, startsFunction: false));
                break;
            case "else":
                Close();
                m_Blocks.Add(new Block(isLoop: false, startsFunction: false));
                break;
            case "elseif" or "end" or "until":
                Close();
                break;
        }

        return true;
    }

    // A goto to a label that is already visible jumps back at once; any other waits.
    private bool Wait(string name)
    {
        for (int i = m_Blocks.Count - 1; i >= 0 && name != BreakName; i--)
        {
            if (m_Blocks[i].Labels?.Contains(name) == true)
                return true;
            if (m_Blocks[i].StartsFunction)
                break;
        }

        var pending = m_Blocks[^1].Pending ??= [];
        pending[name] = pending.GetValueOrDefault(name) + 1;
        return ++m_Pending <= MostPending;
    }

    private void Resolve(Block block, string name)
    {
        if (block.Pending?.Remove(name, out int count) == true)
            m_Pending -= count;
    }

    // A loop's breaks end at its end; the gotos of a block that still wait go on waiting in the block around it, and those of a
    // function that ends are the compiler's error.
    private void Close()
    {
        if (m_Blocks.Count == 1)
            return;

        var block = m_Blocks[^1];
        m_Blocks.RemoveAt(m_Blocks.Count - 1);
        if (block.IsLoop)
            Resolve(block, BreakName);
        if (block.Pending is null)
            return;

        if (block.StartsFunction)
        {
            foreach (int count in block.Pending.Values)
                m_Pending -= count;
            return;
        }

        var outer = m_Blocks[^1].Pending ??= [];
        foreach (var (name, count) in block.Pending)
            outer[name] = outer.GetValueOrDefault(name) + count;
    }

    private static bool IsNameByte(byte c) => char.IsAsciiLetterOrDigit((char)c) || c == '_';

    private sealed class Block(bool isLoop, bool startsFunction)
    {
        public bool IsLoop { get; } = isLoop;

        public bool StartsFunction { get; } = startsFunction;

        public bool ExpectsLoop { get; set; }

        public Dictionary<string, int>? Pending { get; set; }

        public HashSet<string>? Labels { get; set; }
    }
}
