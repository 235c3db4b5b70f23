/*
 * Converts booleans, numbers, enums, nullable values, text and byte arrays, which cross by value.
 * For integers and enums, Match and Read share one TryRead, so whatever is priced as fitting can
 * also be read. Narrowing is checked by converting and comparing with the source, so an
 * out-of-range number is a mismatch. The costs are graded so that a Lua value prefers the
 * parameter type closest to its own.
 */
using System.Runtime.CompilerServices;

namespace Skyrel.Lua;

/// <summary>Booleans; nil is false, but other values are not taken for true.</summary>
internal sealed class BooleanConverter : LuaConverter<bool>
{
    /// <summary>
    /// Nil is accepted at cost 6, so an overload for which nil is natural, such as bool? at 1, is
    /// preferred.
    /// </summary>
    public override int Match(LuaStack stack, int index) =>
        stack.TypeOf(index) switch { LuaType.Boolean => Exact, LuaType.Nil => Coerced, _ => NoMatch };

    public override bool Read(LuaStack stack, int index) =>
        Match(stack, index) < NoMatch ? stack.ToBoolean(index) : throw Mismatch(stack, index);

    public override void Push(LuaStack stack, bool value) => stack.PushBoolean(value);
}

/// <summary>Integers, never rounded or wrapped. A uint64 crosses as the Lua integer with the same 64 bits.</summary>
internal sealed class IntegerConverter<T> : LuaConverter<T>
    where T : struct, IBinaryInteger<T>
{
    public override int Match(LuaStack stack, int index)
    {
        if (!TryRead(stack, index, out _))
            return NoMatch;

        // A float with a whole value, such as 3.0, fits but costs 6, so double takes it first at
        // 0.
        if (!stack.IsInteger(index))
            return Coerced;

        return typeof(T) == typeof(int) ? Exact : typeof(T) == typeof(long) ? Close : Close + 1;
    }

    public override T Read(LuaStack stack, int index) =>
        TryRead(stack, index, out var value) ? value : throw Mismatch(stack, index);

    /// <summary>
    /// Keeps the low 64 bits: ulong.MaxValue is pushed as -1, and TryRead turns -1 back into it.
    /// </summary>
    public override void Push(LuaStack stack, T value) => stack.PushInteger(long.CreateTruncating(value));

    private static bool TryRead(LuaStack stack, int index, out T value)
    {
        if (stack.IsInteger(index))
        {
            long integer = stack.ToInteger(index);
            value = T.CreateTruncating(integer);
            // The round trip exposes lost bits: 300 becomes 44 as a byte and is refused, while -1
            // survives as a ulong.
            return long.CreateTruncating(value) == integer;
        }

        double number = stack.ToNumber(index);
        // Saturating makes overflow visible: 300.0 becomes 255 as a byte and differs. Int128 keeps
        // the comparison exact at the edge, where 2^63 saturates to 2^63 - 1 as a long; compared
        // as doubles the two would be equal.
        value = T.CreateSaturating(number);
        return stack.TypeOf(index) == LuaType.Number && double.IsInteger(number) &&
            Int128.CreateTruncating(value) == Int128.CreateSaturating(number);
    }
}

/// <summary>Floats and doubles, from any Lua number.</summary>
internal sealed class FloatConverter<T> : LuaConverter<T>
    where T : struct, IFloatingPoint<T>
{
    /// <summary>
    /// A Lua float costs 0 for double and 1 for float; a Lua integer costs 3 and 4, so integer
    /// parameters win it.
    /// </summary>
    public override int Match(LuaStack stack, int index) =>
        stack.TypeOf(index) != LuaType.Number
            ? NoMatch
            : (stack.IsInteger(index) ? Widened : Exact) + (typeof(T) == typeof(float) ? Close : Exact);

    /// <summary>
    /// The type test keeps out strings that look like numbers. Narrowing to float may round, unlike
    /// the integer reads.
    /// </summary>
    public override T Read(LuaStack stack, int index) =>
        stack.TypeOf(index) == LuaType.Number ? T.CreateTruncating(stack.ToNumber(index)) : throw Mismatch(stack, index);

    public override void Push(LuaStack stack, T value) => stack.PushNumber(double.CreateTruncating(value));
}

/// <summary>Enumerations cross as integers; a script may also pass a member's name.</summary>
internal sealed class EnumConverter<T> : LuaConverter<T>
    where T : struct, Enum
{
    /// <summary>
    /// At cost 3 an enum loses an integer to int and a name to string, but beats object for both.
    /// </summary>
    public override int Match(LuaStack stack, int index) => TryRead(stack, index, out _) ? Widened : NoMatch;

    public override T Read(LuaStack stack, int index) =>
        TryRead(stack, index, out var value) ? value : throw Mismatch(stack, index);

    public override void Push(LuaStack stack, T value) => stack.PushInteger(ToInteger(value));

    /// <summary>
    /// The int case avoids boxing. For ulong the bits are reinterpreted, since Convert.ToInt64
    /// throws above long.MaxValue.
    /// </summary>
    private static long ToInteger(T value) => Type.GetTypeCode(typeof(T)) switch
    {
        TypeCode.Int32 => Unsafe.BitCast<T, int>(value),
        TypeCode.UInt64 => Unsafe.BitCast<T, long>(value),
        _ => Convert.ToInt64(value),
    };

    private static bool TryRead(LuaStack stack, int index, out T value)
    {
        // Names are case-sensitive; TryParse also takes numeric text and comma-separated names.
        if (stack.TypeOf(index) == LuaType.String)
            return Enum.TryParse(stack.ToText(index), out value);

        long integer = stack.ToInteger(index);
        // Four-byte enums take the low 32 bits without boxing. The comparison below then refuses
        // 4294967295 for an int enum, where it became -1, but accepts it for a uint one.
        value = Unsafe.SizeOf<T>() == sizeof(int) ? Unsafe.BitCast<int, T>((int)integer) : (T)Enum.ToObject(typeof(T), integer);
        // Floats are refused even when whole. Whether a member with this value is declared is not
        // checked.
        return stack.IsInteger(index) && ToInteger(value) == integer;
    }
}

/// <summary>A value type that may be nil.</summary>
internal sealed class NullableConverter<T> : LuaConverter<T?>
    where T : struct
{
    /// <summary>
    /// Nil costs 1; any other value costs what it would for T itself.
    /// </summary>
    public override int Match(LuaStack stack, int index) =>
        stack.IsNil(index) ? Close : LuaConverter<T>.Instance.Match(stack, index);

    public override T? Read(LuaStack stack, int index) => stack.IsNil(index) ? null : stack.Read<T>(index);

    public override void Push(LuaStack stack, T? value)
    {
        if (value is { } present)
            stack.Push(present);
        else
            stack.PushNil();
    }
}

/// <summary>Text as UTF-8; a number is taken as Lua would print it.</summary>
internal sealed class StringConverter : ReferenceConverter<string>
{
    /// <summary>
    /// A number costs 11, one more than for object, so an object overload receives it as a number
    /// and not as text.
    /// </summary>
    protected override int MatchValue(LuaStack stack, int index) =>
        stack.TypeOf(index) switch { LuaType.String => Exact, LuaType.Number => Untyped + Close, _ => NoMatch };

    protected override string ReadValue(LuaStack stack, int index)
    {
        // Reading changes a number into a string, which would derail a walk over the table whose key it is.
        stack.PushCopy(index);
        string text = stack.ToText(-1);
        stack.Pop();
        return text;
    }

    protected override void PushValue(LuaStack stack, string value) => stack.PushText(value);
}

/// <summary>Byte arrays cross as binary strings.</summary>
internal sealed class BytesConverter : ReferenceConverter<byte[]>
{
    /// <summary>
    /// Close leaves a Lua string to a string overload, which costs 0.
    /// </summary>
    protected override int MatchValue(LuaStack stack, int index) => stack.TypeOf(index) == LuaType.String ? Close : NoMatch;

    /// <summary>
    /// ToArray copies the bytes out of Lua's memory, so the result does not depend on the string
    /// staying alive.
    /// </summary>
    protected override byte[] ReadValue(LuaStack stack, int index) => stack.ToBytes(index).ToArray();

    protected override void PushValue(LuaStack stack, byte[] value) => stack.PushBytes(value);
}
