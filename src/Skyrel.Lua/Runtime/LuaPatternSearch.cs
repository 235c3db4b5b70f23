using static Skyrel.Lua.LuaNative;

namespace Skyrel.Lua;

/// <summary>
/// The one search behind the string library's pattern functions, which Strings.lua builds on it. It takes the subject, the
/// pattern, the first position (negative from the end) and a <see cref="SearchKind"/>, all checked by Strings.lua; it gives the
/// first and last position of the match and its captures (for a match, what the library's match gives), nothing when there is
/// none, or false, a message and whether the time budget ran out. It reads the subject where Lua holds it.
/// </summary>
internal static unsafe class LuaPatternSearch
{
    // A plain search looks at this many bytes between two looks at the budget.
    private const int BytesBetweenChecks = 1 << 24;

    public static int Scan(LuaStack stack)
    {
        // The caller has checked these; a wrong one is a fault of the runtime's, which must not read a table as bytes.
        if (!IsText(stack, 1))
            return Fail(stack, $"argument 1: string expected, got {stack.Describe(1)}");
        if (!IsText(stack, 2))
            return Fail(stack, $"argument 2: string expected, got {stack.Describe(2)}");

        long init = 1;
        if (!stack.IsNil(3))
        {
            int converted;
            init = lua_tointegerx(stack.State, 3, &converted);
            if (converted == 0)
                return Fail(stack, $"argument 3: integer expected, got {stack.Describe(3)}");
        }

        var subject = stack.ToBytes(1);
        var pattern = stack.ToBytes(2);
        var kind = (SearchKind)stack.ToInteger(4);
        int start = StartOf(init, subject.Length);
        if (start > subject.Length)
            return 0;

        var budget = stack.Environment.Budget;
        try
        {
            // The string functions loop in Lua, where the budget does not stop them, so each search looks first.
            if (budget.IsSpent)
                throw new LuaBudgetSpentException();

            if (kind == SearchKind.Plain || (kind == SearchKind.Find && LuaPatternMatcher.IsPlain(pattern)))
            {
                int at = FindPlain(subject, pattern, start, budget);
                return at < 0 ? 0 : PushRange(stack, at, at + pattern.Length);
            }

            bool anchored = kind != SearchKind.Each && pattern.Length > 0 && pattern[0] == '^';
            var matcher = new LuaPatternMatcher(subject, pattern, budget);
            int end = matcher.Find(start, anchored ? 1 : 0, anchored, out int first);
            if (end == LuaPatternMatcher.NoMatch)
                return 0;

            // A match gives its captures, or the whole match when it has none; the others give the range first.
            stack.Reserve(matcher.Level + 2);
            if (kind == SearchKind.Match && matcher.Level == 0)
            {
                stack.PushBytes(subject[first..end]);
                return 1;
            }

            if (kind != SearchKind.Match)
                PushRange(stack, first, end);
            for (int i = 0; i < matcher.Level; i++)
            {
                if (kind == SearchKind.Replace && !matcher.IsFinished(i))
                {
                    stack.PushNil();
                    continue;
                }

                var (captureStart, length) = matcher.Capture(i);
                if (LuaPatternMatcher.IsPositionCapture(length))
                    stack.PushInteger(captureStart + 1);
                else
                    stack.PushBytes(subject.Slice(captureStart, length));
            }

            return kind == SearchKind.Match ? matcher.Level : matcher.Level + 2;
        }
        catch (LuaPatternException exception)
        {
            return Fail(stack, exception.Message);
        }
        catch (LuaBudgetSpentException)
        {
            Fail(stack, budget.Reason);
            stack.PushBoolean(true);
            return 3;
        }
    }

    // A byte offset, as Lua counts a first position: from 1, and from the end when negative.
    private static int StartOf(long init, int length) => init switch
    {
        > 0 => init - 1 > length ? length + 1 : (int)init - 1,
        0 => 0,
        _ when init < -length => 0,
        _ => length + (int)init,
    };

    // Searching piece by piece keeps the worst case, a long near-miss repeated, within reach of the budget.
    private static int FindPlain(ReadOnlySpan<byte> subject, ReadOnlySpan<byte> text, int start, LuaBudget budget)
    {
        if (text.Length == 0)
            return start;

        int positions = Math.Max(1, BytesBetweenChecks / text.Length);
        for (int from = start; from + text.Length <= subject.Length; from += positions)
        {
            int end = (int)Math.Min(subject.Length, (long)from + positions + text.Length - 1);
            int at = subject[from..end].IndexOf(text);
            if (at >= 0)
                return from + at;
            if (budget.IsSpent)
                throw new LuaBudgetSpentException();
        }

        return -1;
    }

    private static int PushRange(LuaStack stack, int start, int end)
    {
        stack.PushInteger(start + 1);
        stack.PushInteger(end);
        return 2;
    }

    private static bool IsText(LuaStack stack, int index) => stack.TypeOf(index) is LuaType.String or LuaType.Number;

    private static int Fail(LuaStack stack, string message)
    {
        stack.SetTop(0);
        stack.PushBoolean(false);
        stack.PushText(message);
        return 2;
    }
}

/// <summary>What a search is for; the numbers are those that Strings.lua passes.</summary>
internal enum SearchKind
{
    /// <summary>Plain text, with no pattern.</summary>
    Plain = 1,

    /// <summary>A pattern, searched as plain text when it has no special character.</summary>
    Find = 2,

    /// <summary>A pattern, which a leading "^" anchors.</summary>
    Match = 3,

    /// <summary>A pattern in which "^" is an ordinary character, for the iterator.</summary>
    Each = 4,

    /// <summary>As <see cref="Match"/>, but a capture left open comes as nil, for the replacement to refuse if it uses it.</summary>
    Replace = 5,
}
