namespace Skyrel.Lua;

/// <summary>
/// Reads a pattern once, for Strings.lua to tell from a subject's length whether Lua's own matcher is sure to finish soon. It
/// gives the pattern's items in a form that an upper bound of the matcher's steps can be worked out from, and measures the
/// longest run of a subject's bytes that one class matches.
/// </summary>
/// <remarks>
/// Lua's matcher tries every length of a quantified item before it gives up on a start, so its steps grow as the product of
/// the lengths that each such item can take. An item whose every shorter length fails at the very next item (because that item
/// is one byte that the quantified class never matches, or the pattern's end) adds only its own run to the work; the others
/// multiply it.
/// </remarks>
internal static class LuaPatternAnalysis
{
    private const int Bytes = 256;

    /// <summary>Pushes a table that describes the pattern; Strings.lua names its fields.</summary>
    public static int Analyse(LuaStack stack)
    {
        var pattern = stack.ToBytes(1);
        bool caret = pattern.Length > 0 && pattern[0] == '^';
        int p = caret ? 1 : 0;
        int steps = 0, linear = 0, optional = 0, item = 0, captures = 0, depth = 1;
        bool mandatory = false, quiet = true;

        // Open captures, innermost last, as a bit for each capture level.
        ulong open = 0;
        stack.PushTable();
        while (p < pattern.Length)
        {
            steps++;
            byte c = pattern[p];
            byte next = p + 1 < pattern.Length ? pattern[p + 1] : (byte)0;
            if (c == '(')
            {
                if (captures == LuaPatternMatcher.MaxCaptures)
                    quiet = false;
                else if (next != ')')
                    open |= 1UL << captures;
                captures++;
                depth++;
                p += next == ')' ? 2 : 1;
                continue;
            }

            if (c == ')')
            {
                int innermost = open == 0 ? -1 : 63 - System.Numerics.BitOperations.LeadingZeroCount(open);
                if (innermost < 0)
                    quiet = false;
                else
                    open &= ~(1UL << innermost);
                depth++;
                p++;
                continue;
            }

            if (c == '$' && p + 1 == pattern.Length)
            {
                p++;
                continue;
            }

            if (c == '%' && next == 'b')
            {
                // The matcher stops at a malformed item, so what comes after it costs nothing.
                if (p + 3 >= pattern.Length)
                {
                    quiet = false;
                    break;
                }

                linear++;
                mandatory = true;
                p += 4;
                continue;
            }

            if (c == '%' && next == 'f')
            {
                p += 2;
                int frontierEnd = p < pattern.Length && pattern[p] == '[' ? LuaPatternMatcher.ClassEnd(pattern, p) : -1;
                if (frontierEnd < 0)
                {
                    quiet = false;
                    break;
                }

                p = frontierEnd;
                continue;
            }

            if (c == '%' && next is >= (byte)'0' and <= (byte)'9')
            {
                // Which captures exist and which are closed at a back-reference is known from the pattern alone.
                int index = next - '1';
                if (index < 0 || index >= captures || (open & (1UL << index)) != 0)
                    quiet = false;
                linear++;
                p += 2;
                continue;
            }

            int end = LuaPatternMatcher.ClassEnd(pattern, p);
            if (end < 0)
            {
                quiet = false;
                break;
            }

            byte quantifier = end < pattern.Length ? pattern[end] : (byte)0;
            if (quantifier is not ((byte)'*' or (byte)'+' or (byte)'-' or (byte)'?'))
            {
                mandatory = true;
                p = end;
                continue;
            }

            mandatory |= quantifier == '+';
            depth++;
            var cost = CostOf(pattern, p, end, end + 1);
            if (quantifier == '?')
            {
                optional += cost == ItemCost.Multiplies ? 1 : 0;
            }
            else if (quantifier != '-' || cost != ItemCost.EndsMatch)
            {
                // A lazy item that ends the pattern takes no byte and costs one step.
                stack.PushBytes(pattern[p..end]);
                stack.SetItem(-2, ++item);
                stack.PushInteger((int)cost);
                stack.SetItem(-2, ++item);
            }

            p = end + 1;
        }

        // A quiet pattern can raise no error of its own: no malformed item, no bad capture, and never too deep.
        quiet &= open == 0 && captures <= LuaPatternMatcher.MaxCaptures && depth <= LuaPatternMatcher.MaxDepth;
        foreach (var (name, flag) in new[] { ("plain", LuaPatternMatcher.IsPlain(pattern)), ("caret", caret),
            ("mandatory", mandatory), ("quiet", quiet) })
        {
            stack.PushBoolean(flag);
            stack.SetField(-2, name);
        }

        foreach (var (name, count) in new[] { ("steps", steps), ("linear", linear), ("optional", optional), ("captures", captures) })
        {
            stack.PushInteger(count);
            stack.SetField(-2, name);
        }

        return 1;
    }

    /// <summary>
    /// The highest capture that a replacement string names, from 0 to 9, or -1 when it holds an escape that the library refuses.
    /// </summary>
    public static int Escapes(LuaStack stack)
    {
        var replacement = stack.ToBytes(1);
        int highest = 0;
        for (int at = replacement.IndexOf((byte)'%'); at >= 0;)
        {
            byte c = at + 1 < replacement.Length ? replacement[at + 1] : (byte)0;
            if (c is >= (byte)'0' and <= (byte)'9')
            {
                highest = Math.Max(highest, c - '0');
            }
            else if (c != '%')
            {
                highest = -1;
                break;
            }

            int rest = replacement[(at + 2)..].IndexOf((byte)'%');
            at = rest < 0 ? -1 : at + 2 + rest;
        }

        stack.PushInteger(highest);
        return 1;
    }

    /// <summary>
    /// The longest run of the subject's bytes that the class (one pattern item, no quantifier) matches, from a first position (from
    /// 1) to the end, or, when a last position is given, among the runs that begin before it.
    /// </summary>
    public static int LongestRun(LuaStack stack)
    {
        var subject = stack.ToBytes(1);
        var item = stack.ToBytes(2);
        int from = (int)Math.Clamp(stack.ToInteger(3) - 1, 0, subject.Length);
        int stop = stack.IsNil(4) ? subject.Length : (int)Math.Clamp(stack.ToInteger(4) - 1, from, subject.Length);
        Span<bool> set = stackalloc bool[Bytes];
        Fill(item, 0, item.Length, set);

        // A class of every byte, such as '.', runs to the end without a look.
        if (!set.Contains(false))
        {
            stack.PushInteger(subject.Length - from);
            return 1;
        }

        int longest = 0, run = 0;
        for (int i = from; i < subject.Length; i++)
        {
            if (set[subject[i]])
            {
                run++;
                longest = Math.Max(longest, run);
            }
            else if (i >= stop)
            {
                break;
            }
            else
            {
                run = 0;
            }
        }

        stack.PushInteger(longest);
        return 1;
    }

    // What follows a quantified item decides whether its lengths multiply the work. Every length but the longest (or shortest,
    // for a lazy item) fails at once before a final '$' or one byte that the item's class never matches; at the pattern's end
    // the first length tried is a match. Captures in between take no byte.
    private static ItemCost CostOf(ReadOnlySpan<byte> pattern, int p, int end, int follower)
    {
        while (follower < pattern.Length && pattern[follower] is (byte)'(' or (byte)')')
            follower++;
        if (follower >= pattern.Length)
            return ItemCost.EndsMatch;
        if (pattern[follower] == '$' && follower + 1 == pattern.Length)
            return ItemCost.FailsAtOnce;

        byte c = pattern[follower];
        if (c == '%' && follower + 1 < pattern.Length && pattern[follower + 1] is (byte)'b' or (byte)'f' or (>= (byte)'0' and <= (byte)'9'))
            return ItemCost.Multiplies;

        int followerEnd = LuaPatternMatcher.ClassEnd(pattern, follower);
        if (followerEnd < 0)
            return ItemCost.Multiplies;
        byte quantifier = followerEnd < pattern.Length ? pattern[followerEnd] : (byte)0;
        if (quantifier is (byte)'*' or (byte)'-' or (byte)'?')
            return ItemCost.Multiplies;

        Span<bool> own = stackalloc bool[Bytes];
        Span<bool> next = stackalloc bool[Bytes];
        Fill(pattern, p, end, own);
        Fill(pattern, follower, followerEnd, next);
        for (int b = 0; b < Bytes; b++)
        {
            if (own[b] && next[b])
                return ItemCost.Multiplies;
        }

        return ItemCost.FailsAtOnce;
    }

    /// <summary>How a quantified item adds to the work of a search; the numbers are those that Strings.lua reads.</summary>
    private enum ItemCost
    {
        /// <summary>Each of its lengths may go on: the work of what follows is done once for each.</summary>
        Multiplies = 0,

        /// <summary>Only one length goes on; the others fail at the next step.</summary>
        FailsAtOnce = 1,

        /// <summary>It ends the pattern, so the first length tried is the match.</summary>
        EndsMatch = 2,
    }

    private static void Fill(ReadOnlySpan<byte> pattern, int p, int end, Span<bool> set)
    {
        for (int b = 0; b < Bytes; b++)
            set[b] = LuaPatternMatcher.ItemMatches(pattern, (byte)b, p, end);
    }
}
