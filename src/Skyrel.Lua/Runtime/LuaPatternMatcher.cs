using System.Runtime.CompilerServices;

namespace Skyrel.Lua;

/// <summary>
/// Lua's pattern language over the bytes of a string. It counts its steps and asks the budget now and then, because a pattern
/// can backtrack for longer than any budget while no hook runs.
/// </summary>
internal ref struct LuaPatternMatcher
{
    public const int NoMatch = -1;

    /// <summary>The most captures of a pattern and the deepest nesting of the match, as Lua's matcher counts them.</summary>
    public const int MaxCaptures = 32;

    /// <inheritdoc cref="MaxCaptures"/>
    public const int MaxDepth = 200;

    private const int Unfinished = -1;
    private const int Position = -2;
    private const int StepsBetweenChecks = 1 << 14;

    private readonly ReadOnlySpan<byte> m_Subject;
    private readonly ReadOnlySpan<byte> m_Pattern;
    private readonly LuaBudget m_Budget;
    private Captures m_Start;
    private Captures m_Length;
    private int m_Depth;
    private int m_Steps;

    public LuaPatternMatcher(ReadOnlySpan<byte> subject, ReadOnlySpan<byte> pattern, LuaBudget budget)
    {
        m_Subject = subject;
        m_Pattern = pattern;
        m_Budget = budget;
    }

    public int Level { get; private set; }

    /// <summary>The end of the first match at or after <paramref name="init"/>, or <see cref="NoMatch"/>.</summary>
    /// <param name="patternStart">Past a leading "^", which the caller reads as an anchor.</param>
    public int Find(int init, int patternStart, bool anchored, out int start)
    {
        for (start = init; start <= m_Subject.Length; start++)
        {
            Level = 0;
            int end = Match(start, patternStart);
            if (end != NoMatch || anchored)
                return end;
        }

        return NoMatch;
    }

    /// <summary>Capture <paramref name="index"/> as a start and a length; a length of -2 is a position capture.</summary>
    public (int Start, int Length) Capture(int index)
    {
        if (m_Length[index] == Unfinished)
            throw new LuaPatternException("unfinished capture");
        return (m_Start[index], m_Length[index]);
    }

    public readonly bool IsFinished(int index) => m_Length[index] != Unfinished;

    public static bool IsPositionCapture(int length) => length == Position;

    /// <summary>Whether the pattern has none of the characters that make it more than plain text.</summary>
    public static bool IsPlain(ReadOnlySpan<byte> pattern) => pattern.IndexOfAny("^$*+?.([%-"u8) < 0;

    // A failure throws, and the matcher is not used again after one, so the depth is restored only on a return.
    private int Match(int s, int p)
    {
        if (++m_Depth > MaxDepth)
            throw new LuaPatternException("pattern too complex");

        int result = MatchHere(s, p);
        m_Depth--;
        return result;
    }

    private int MatchHere(int s, int p)
    {
        while (true)
        {
            Tick();
            if (p == m_Pattern.Length)
                return s;

            byte next = p + 1 < m_Pattern.Length ? m_Pattern[p + 1] : (byte)0;
            switch (m_Pattern[p])
            {
                case (byte)'(':
                    return next == ')' ? StartCapture(s, p + 2, Position) : StartCapture(s, p + 1, Unfinished);
                case (byte)')':
                    return EndCapture(s, p + 1);
                case (byte)'$' when p + 1 == m_Pattern.Length:
                    return s == m_Subject.Length ? s : NoMatch;
                case (byte)'%' when next == 'b':
                    s = MatchBalance(s, p + 2);
                    if (s == NoMatch)
                        return NoMatch;
                    p += 4;
                    continue;
                case (byte)'%' when next == 'f':
                    p += 2;
                    if (p >= m_Pattern.Length || m_Pattern[p] != '[')
                        throw new LuaPatternException("missing '[' after '%f' in pattern");
                    int classEnd = ClassEnd(p);
                    byte before = s == 0 ? (byte)0 : m_Subject[s - 1];
                    byte at = s < m_Subject.Length ? m_Subject[s] : (byte)0;
                    if (MatchBracket(before, p, classEnd - 1) || !MatchBracket(at, p, classEnd - 1))
                        return NoMatch;
                    p = classEnd;
                    continue;
                case (byte)'%' when next is >= (byte)'0' and <= (byte)'9':
                    s = MatchCapture(s, next - '1');
                    if (s == NoMatch)
                        return NoMatch;
                    p += 2;
                    continue;
            }

            int end = ClassEnd(p);
            byte quantifier = end < m_Pattern.Length ? m_Pattern[end] : (byte)0;
            if (s >= m_Subject.Length || !SingleMatch(m_Subject[s], p, end))
            {
                if (quantifier is not ((byte)'*' or (byte)'?' or (byte)'-'))
                    return NoMatch;
                p = end + 1;
                continue;
            }

            switch (quantifier)
            {
                case (byte)'?':
                    int result = Match(s + 1, end + 1);
                    if (result != NoMatch)
                        return result;
                    p = end + 1;
                    continue;
                case (byte)'+':
                    return MaxExpand(s + 1, p, end);
                case (byte)'*':
                    return MaxExpand(s, p, end);
                case (byte)'-':
                    return MinExpand(s, p, end);
                default:
                    s++;
                    p = end;
                    continue;
            }
        }
    }

    private int MaxExpand(int s, int p, int end)
    {
        int count = 0;
        while (s + count < m_Subject.Length && SingleMatch(m_Subject[s + count], p, end))
        {
            count++;
            Tick();
        }

        for (; count >= 0; count--)
        {
            int result = Match(s + count, end + 1);
            if (result != NoMatch)
                return result;
        }

        return NoMatch;
    }

    private int MinExpand(int s, int p, int end)
    {
        while (true)
        {
            int result = Match(s, end + 1);
            if (result != NoMatch)
                return result;
            if (s >= m_Subject.Length || !SingleMatch(m_Subject[s], p, end))
                return NoMatch;
            s++;
        }
    }

    private int StartCapture(int s, int p, int kind)
    {
        if (Level >= MaxCaptures)
            throw new LuaPatternException("too many captures");

        m_Start[Level] = s;
        m_Length[Level] = kind;
        Level++;
        int result = Match(s, p);
        if (result == NoMatch)
            Level--;
        return result;
    }

    private int EndCapture(int s, int p)
    {
        int level = Level - 1;
        while (level >= 0 && m_Length[level] != Unfinished)
            level--;
        if (level < 0)
            throw new LuaPatternException("invalid pattern capture");

        m_Length[level] = s - m_Start[level];
        int result = Match(s, p);
        if (result == NoMatch)
            m_Length[level] = Unfinished;
        return result;
    }

    private int MatchBalance(int s, int p)
    {
        if (p + 1 >= m_Pattern.Length)
            throw new LuaPatternException("malformed pattern (missing arguments to '%b')");
        if (s >= m_Subject.Length || m_Subject[s] != m_Pattern[p])
            return NoMatch;

        byte open = m_Pattern[p], close = m_Pattern[p + 1];
        int depth = 1;
        for (int i = s + 1; i < m_Subject.Length; i++)
        {
            byte c = m_Subject[i];
            if (c == close)
            {
                if (--depth == 0)
                {
                    Tick(i - s);
                    return i + 1;
                }
            }
            else if (c == open)
            {
                depth++;
            }
        }

        // A scan can read the rest of the subject, and a pattern can ask for it from every place: each byte is a step.
        Tick(m_Subject.Length - s);
        return NoMatch;
    }

    private int MatchCapture(int s, int index)
    {
        if (index < 0 || index >= Level || m_Length[index] == Unfinished)
            throw new LuaPatternException($"invalid capture index %{index + 1}");

        // A position capture has no text, so it is never matched again.
        int length = m_Length[index];
        if (length < 0 || m_Subject.Length - s < length)
            return NoMatch;
        Tick(length);
        return m_Subject.Slice(m_Start[index], length).SequenceEqual(m_Subject.Slice(s, length)) ? s + length : NoMatch;
    }

    private readonly int ClassEnd(int p)
    {
        int end = ClassEnd(m_Pattern, p);
        if (end < 0)
            throw new LuaPatternException(m_Pattern[p] == '%' ? "malformed pattern (ends with '%')" : "malformed pattern (missing ']')");
        return end;
    }

    /// <summary>Where the single-byte item at p ends, or -1 when it is malformed: a final '%', or a set with no ']'.</summary>
    public static int ClassEnd(ReadOnlySpan<byte> pattern, int p)
    {
        byte c = pattern[p++];
        if (c == '%')
            return p < pattern.Length ? p + 1 : -1;
        if (c != '[')
            return p;

        if (p < pattern.Length && pattern[p] == '^')
            p++;

        // The first character of a set is never its end, so "[]]" holds a ']'.
        do
        {
            if (p >= pattern.Length)
                return -1;
            if (pattern[p++] == '%' && p < pattern.Length)
                p++;
        }
        while (p >= pattern.Length || pattern[p] != ']');

        return p + 1;
    }

    /// <summary>Whether the single-byte item of the pattern from p to end (past any ']') matches the byte.</summary>
    public static bool ItemMatches(ReadOnlySpan<byte> pattern, byte c, int p, int end) => pattern[p] switch
    {
        (byte)'.' => true,
        (byte)'%' => MatchClass(c, pattern[p + 1]),
        (byte)'[' => MatchBracket(pattern, c, p, end - 1),
        var literal => literal == c,
    };

    private readonly bool SingleMatch(byte c, int p, int end) => ItemMatches(m_Pattern, c, p, end);

    private readonly bool MatchBracket(byte c, int p, int close) => MatchBracket(m_Pattern, c, p, close);

    // p is at the '[' and close at the ']'.
    private static bool MatchBracket(ReadOnlySpan<byte> pattern, byte c, int p, int close)
    {
        bool inside = true;
        if (pattern[p + 1] == '^')
        {
            inside = false;
            p++;
        }

        while (++p < close)
        {
            if (pattern[p] == '%')
            {
                p++;
                if (MatchClass(c, pattern[p]))
                    return inside;
            }
            else if (pattern[p + 1] == '-' && p + 2 < close)
            {
                if (pattern[p] <= c && c <= pattern[p + 2])
                    return inside;
                p += 2;
            }
            else if (pattern[p] == c)
            {
                return inside;
            }
        }

        return !inside;
    }

    // The classes of the C locale: bytes past ASCII belong to none. An upper-case letter is the complement; '%z' is the NUL byte.
    private static bool MatchClass(byte c, byte letter)
    {
        bool found;
        switch (letter | 0x20)
        {
            case 'a':
                found = IsAlpha(c);
                break;
            case 'c':
                found = c < 32 || c == 127;
                break;
            case 'd':
                found = IsDigit(c);
                break;
            case 'g':
                found = c is > 32 and < 127;
                break;
            case 'l':
                found = c is >= (byte)'a' and <= (byte)'z';
                break;
            case 'p':
                found = c is > 32 and < 127 && !IsAlpha(c) && !IsDigit(c);
                break;
            case 's':
                found = c == ' ' || c is >= 9 and <= 13;
                break;
            case 'u':
                found = c is >= (byte)'A' and <= (byte)'Z';
                break;
            case 'w':
                found = IsAlpha(c) || IsDigit(c);
                break;
            case 'x':
                found = IsDigit(c) || (uint)((c | 0x20) - 'a') < 6;
                break;
            case 'z':
                found = c == 0;
                break;
            default:
                return letter == c;
        }

        return letter < 'a' ? !found : found;
    }

    private static bool IsAlpha(byte c) => (uint)((c | 0x20) - 'a') < 26;

    private static bool IsDigit(byte c) => (uint)(c - '0') < 10;

    private void Tick(int steps = 1)
    {
        m_Steps += steps;
        if (m_Steps < StepsBetweenChecks)
            return;

        m_Steps = 0;
        if (m_Budget.IsSpent)
            throw new LuaBudgetSpentException();
    }

    [InlineArray(MaxCaptures)]
    private struct Captures
    {
        private int m_First;
    }
}
