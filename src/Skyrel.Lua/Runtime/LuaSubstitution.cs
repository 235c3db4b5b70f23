using System.Buffers;

namespace Skyrel.Lua;

/// <summary>
/// The string library's gsub with a replacement string, for patterns that Lua's own matcher might not finish in time: it
/// matches with <see cref="LuaPatternMatcher"/>, which asks the budget, and builds the result in one buffer that the memory cap
/// bounds. It takes the subject, the pattern, the replacement and the most replacements to make, all checked by Strings.lua,
/// and gives true, the new string (nil when nothing changed) and the count; or false, a message, and whether the message is
/// Lua's own out-of-memory error or the budget's reason.
/// </summary>
internal static class LuaSubstitution
{
    // A long replacement is copied this many bytes at a time between two looks at the budget.
    private const int BytesBetweenChecks = 1 << 16;

    private const byte Escape = (byte)'%';

    public static int Substitute(LuaStack stack)
    {
        var subject = stack.ToBytes(1);
        var pattern = stack.ToBytes(2);
        var replacement = stack.ToBytes(3);
        long limit = stack.ToInteger(4);
        var environment = stack.Environment;
        var budget = environment.Budget;

        // The library's buffer would meet the cap at about this size.
        var output = new Output(Math.Max(0, environment.Memory.Limit - environment.Memory.Used), budget);
        try
        {
            if (budget.IsSpent)
                throw new LuaBudgetSpentException();

            bool anchored = pattern.Length > 0 && pattern[0] == '^';
            var matcher = new LuaPatternMatcher(subject, pattern, budget);
            int source = 0, lastMatch = -1;
            long count = 0;
            while (count < limit)
            {
                int end = matcher.Find(source, anchored ? 1 : 0, anchored: true, out _);
                if (end != LuaPatternMatcher.NoMatch && end != lastMatch)
                {
                    count++;
                    Expand(ref matcher, replacement, subject, source, end, ref output);
                    source = lastMatch = end;
                }
                else if (source < subject.Length)
                {
                    output.Append(subject.Slice(source++, 1));
                }
                else
                {
                    break;
                }

                if (anchored)
                    break;
            }

            stack.SetTop(0);
            stack.PushBoolean(true);
            if (count == 0)
            {
                stack.PushNil();
            }
            else
            {
                output.Append(subject[source..]);
                stack.PushBytes(output.Written);
            }

            stack.PushInteger(count);
            return 3;
        }
        catch (LuaPatternException exception)
        {
            return Fail(stack, exception.Message, null);
        }
        catch (OutOfMemoryException)
        {
            return Fail(stack, "not enough memory", "memory");
        }
        catch (LuaBudgetSpentException)
        {
            return Fail(stack, budget.Reason, "budget");
        }
    }

    // As the library expands a replacement string for one match: "%%" is '%', "%0" the match, "%1" to "%9" the captures.
    private static void Expand(ref LuaPatternMatcher matcher, ReadOnlySpan<byte> replacement, ReadOnlySpan<byte> subject,
        int start, int end, ref Output output)
    {
        int copied = 0;
        while (true)
        {
            int escape = replacement[copied..].IndexOf(Escape);
            if (escape < 0)
            {
                output.Append(replacement[copied..]);
                return;
            }

            output.Append(replacement.Slice(copied, escape));
            int at = copied + escape + 1;
            byte c = at < replacement.Length ? replacement[at] : (byte)0;
            if (c == Escape)
            {
                output.Append(replacement.Slice(at, 1));
            }
            else if (c == '0')
            {
                output.Append(subject[start..end]);
            }
            else if (c is >= (byte)'1' and <= (byte)'9')
            {
                int index = c - '1';
                if (index >= matcher.Level)
                {
                    if (index != 0)
                        throw new LuaPatternException($"invalid capture index %{index + 1}");
                    output.Append(subject[start..end]);
                }
                else
                {
                    var (captureStart, length) = matcher.Capture(index);
                    if (LuaPatternMatcher.IsPositionCapture(length))
                        output.AppendNumber(captureStart + 1);
                    else
                        output.Append(subject.Slice(captureStart, length));
                }
            }
            else
            {
                throw new LuaPatternException("invalid use of '%' in replacement string");
            }

            copied = at + 1;
        }
    }

    private static int Fail(LuaStack stack, string message, string? kind)
    {
        stack.SetTop(0);
        stack.PushBoolean(false);
        stack.PushText(message);
        if (kind is null)
            stack.PushNil();
        else
            stack.PushText(kind);
        return 3;
    }

    /// <summary>The result so far, held to the room that the memory cap leaves, and a count of bytes towards the next look at the budget.</summary>
    private struct Output(long room, LuaBudget budget)
    {
        private readonly ArrayBufferWriter<byte> m_Bytes = new();
        private long m_SinceCheck;

        public readonly ReadOnlySpan<byte> Written => m_Bytes.WrittenSpan;

        public void Append(ReadOnlySpan<byte> bytes)
        {
            if (m_Bytes.WrittenCount + (long)bytes.Length > room)
                throw new OutOfMemoryException();
            m_Bytes.Write(bytes);

            // Even an empty piece counts, so that a replacement of nothing but escapes is stopped too.
            m_SinceCheck += bytes.Length + 1;
            if (m_SinceCheck < BytesBetweenChecks)
                return;
            m_SinceCheck = 0;
            if (budget.IsSpent)
                throw new LuaBudgetSpentException();
        }

        public void AppendNumber(long value)
        {
            Span<byte> digits = stackalloc byte[20];
            value.TryFormat(digits, out int length, default, System.Globalization.CultureInfo.InvariantCulture);
            Append(digits[..length]);
        }
    }
}
