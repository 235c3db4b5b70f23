/*
 * Turns a .NET type into a short name for messages, unwrapping by-ref, nullable, array and generic
 * types by recursion. The order of the tests matters: byte arrays come before other arrays and
 * nullables before other generics, or the general case would take them.
 */
namespace Skyrel.Lua;

/// <summary>Names types the way a script's author sees them.</summary>
public static class LuaNames
{
    public static string Of(Type type)
    {
        if (type.IsByRef)
            return Of(type.GetElementType()!);

        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return Of(underlying) + "?";

        if (type == typeof(byte[]) || type == typeof(ReadOnlySpan<byte>))
            return "bytes";

        if (type.IsArray)
            return Of(type.GetElementType()!) + "[]";

        if (type.IsGenericType)
            return $"{type.Name.Split('`')[0]}<{string.Join(", ", type.GetGenericArguments().Select(Of))}>";

        // Enums go first because GetTypeCode reports their underlying integer type. An int gives
        // int32; char lies outside the range and stays Char.
        return type.IsEnum ? type.Name : Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => "boolean",
            TypeCode.String => "string",
            TypeCode.Single or TypeCode.Double => "number",
            >= TypeCode.SByte and <= TypeCode.UInt64 => type.Name.ToLowerInvariant(),
            _ when type == typeof(object) => "any",
            _ when type == typeof(LuaTable) => "table",
            _ when type == typeof(LuaFunction) => "function",
            _ when type == typeof(Type) => "class",
            _ => type.Name,
        };
    }
}
