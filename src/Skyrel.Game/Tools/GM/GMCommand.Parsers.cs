/*
 * Turns one word of a command line into a boxed value, with a method for each supported type. Each
 * has the shape of ParameterParser and names its type in ParamParse. All but ParseString end in
 * Parse, which uses the type's own TryParse. A new type needs a method with both the attribute and
 * that shape.
 */
using System.Globalization;

namespace Skyrel.Game;

// The types that a command's parameters may have.
public static partial class GMCommand
{
    [ParamParse(typeof(int))]
    public static bool ParseInt(string? args, out object? value) => Parse<int>(args, out value);

    [ParamParse(typeof(float))]
    public static bool ParseFloat(string? args, out object? value) => Parse<float>(args, out value);

    [ParamParse(typeof(double))]
    public static bool ParseDouble(string? args, out object? value) => Parse<double>(args, out value);

    /// <summary>
    /// Takes exactly one character; a longer word fails.
    /// </summary>
    [ParamParse(typeof(char))]
    public static bool ParseChar(string? args, out object? value) => Parse<char>(args, out value);

    [ParamParse(typeof(byte))]
    public static bool ParseByte(string? args, out object? value) => Parse<byte>(args, out value);

    [ParamParse(typeof(short))]
    public static bool ParseShort(string? args, out object? value) => Parse<short>(args, out value);

    [ParamParse(typeof(long))]
    public static bool ParseLong(string? args, out object? value) => Parse<long>(args, out value);

    [ParamParse(typeof(ushort))]
    public static bool ParseUShort(string? args, out object? value) => Parse<ushort>(args, out value);

    [ParamParse(typeof(uint))]
    public static bool ParseUInt(string? args, out object? value) => Parse<uint>(args, out value);

    [ParamParse(typeof(ulong))]
    public static bool ParseULong(string? args, out object? value) => Parse<ulong>(args, out value);

    [ParamParse(typeof(decimal))]
    public static bool ParseDecimal(string? args, out object? value) => Parse<decimal>(args, out value);

    [ParamParse(typeof(sbyte))]
    public static bool ParseSByte(string? args, out object? value) => Parse<sbyte>(args, out value);

    /// <summary>
    /// Cannot fail: a missing word becomes an empty string.
    /// </summary>
    [ParamParse(typeof(string))]
    public static bool ParseString(string? args, out object? value)
    {
        value = args ?? "";
        return true;
    }

    /// <summary>
    /// Adds the digits that bool itself does not read. Other words pass through, so "true" works in
    /// any case and "2" fails.
    /// </summary>
    [ParamParse(typeof(bool))]
    public static bool ParseBool(string? args, out object? value) => Parse<bool>(
        args switch
        {
            "1" => bool.TrueString,
            "0" or "-1" => bool.FalseString,
            _ => args,
        },
        out value);

    private static bool Parse<T>(string? args, out object? value)
        where T : IParsable<T>
    {
        // The invariant culture makes "1.5" mean the same on every machine; for a float the comma
        // only groups digits, so "1,5" gives 15. A missing word, or 300 for a byte, gives null and
        // false.
        value = T.TryParse(args, CultureInfo.InvariantCulture, out var parsed) ? parsed : null;
        return value is not null;
    }
}
