/*
 * Numbers the kinds of field value and maps them to their other forms: names in layouts, C# type
 * names, database column types and column defaults. The mappings are separate switches, so a new
 * kind has to be fitted into each of them. Some tests compare ranges of the numbers, which makes
 * the order of the constants part of the logic. The nested Of class goes from a C# type to its
 * kind.
 */
namespace Skyrel.Framework;

/// <summary>The kinds of value that a field can hold, and their names in layouts, code and the server's database.</summary>
public static class eValueType
{
    public const int None = 0;
    public const int int8 = 1;
    public const int uint8 = 2;
    public const int int16 = 3;
    public const int uint16 = 4;
    public const int int32 = 5;
    public const int uint32 = 6;
    public const int int64 = 7;
    public const int uint64 = 8;
    public const int f32 = 9;
    public const int f64 = 10;
    public const int Bool = 11;
    public const int string16 = 12;
    public const int string32 = 13;
    public const int string64 = 14;
    public const int char128 = 15;
    public const int char256 = 16;

    /// <summary>The kind that a layout's type name stands for; <see cref="None"/> for an unknown name. Case matters.</summary>
    public static int GetType(string name) => name switch
    {
        "int8" or "sbyte" => int8,
        "uint8" or "byte" => uint8,
        "int16" or "short" => int16,
        "uint16" or "ushort" => uint16,
        "int32" or "int" => int32,
        "uint32" or "uint" => uint32,
        "int64" or "long" => int64,
        "uint64" or "ulong" => uint64,
        "f32" or "float" => f32,
        "f64" or "double" => f64,
        "Bool" or "bool" => Bool,
        "string16" => string16,
        "string32" => string32,
        "string64" => string64,
        "char128" => char128,
        "char256" => char256,
        _ => None,
    };

    /// <summary>
    /// An unknown table type gives 0, which neither known one uses.
    /// </summary>
    public static int GetIsPlayerDBTableIndex(string tableType) => tableType switch
    {
        "IsPlayerDBTable" => 1,
        "IsGlobalDBTable" => 2,
        _ => 0,
    };

    /// <summary>
    /// Not an inverse of GetType for every kind. int8 becomes "sbyte", which GetType reads back as
    /// int8, but the three string kinds all become "string", which it reads as None.
    /// </summary>
    public static string ValueTypeToString(int kind) => kind switch
    {
        int8 => "sbyte",
        uint8 => "byte",
        int16 => "short",
        uint16 => "ushort",
        int32 => "int",
        uint32 => "uint",
        int64 => "long",
        uint64 => "ulong",
        f32 => "float",
        f64 => "double",
        Bool => "bool",
        string16 or string32 or string64 => "string",
        char128 or char256 => "byte[]",
        _ => "Boom!Wasted...",
    };

    public static string GetDBSaveType(int kind)
    {
        string? column = kind switch
        {
            int8 or Bool => "tinyint(3)",
            uint8 => "tinyint(3) unsigned",
            int16 => "smallint(6)",
            uint16 => "smallint(6) unsigned",
            int32 => "int(11)",
            uint32 => "int(11) unsigned",
            int64 => "bigint(20)",
            uint64 => "bigint(20) unsigned",
            f32 => "float",
            f64 => "double",
            string16 => "varchar(16)",
            string32 => "varchar(32)",
            string64 => "varchar(64)",
            char128 => "VARBINARY(128)",
            char256 => "VARBINARY(256)",
            _ => null,
        };
        if (column != null)
            return column;

        // An unknown kind, such as None, is logged and still gets a column type, so the caller
        // sees no exception.
        Log.Error($"GetDBSaveType Error: not found type={kind}");
        return "varchar(65536)";
    }

    /// <summary>
    /// The ranges rest on the order of the constants: 1 to 11 are the numbers and Bool, 12 to 16
    /// the text and byte kinds. So int32, which is 5, gives 0, and char128, which is 15, gives a
    /// pair of double quotes.
    /// </summary>
    public static string GetDBDefaulyValue(int kind) => kind switch
    {
        >= int8 and <= Bool => "0",
        >= string16 and <= char256 => "\"\"",
        _ => "",
    };

    /// <summary>
    /// Covers 12 to 14, so a kind placed between these constants would count as text too.
    /// </summary>
    internal static bool IsText(int kind) => kind is >= string16 and <= string64;

    internal static bool IsBytes(int kind) => kind is char128 or char256;

    /// <summary>The kind that holds a <typeparamref name="T"/>, worked out once.</summary>
    internal static class Of<T> where T : unmanaged
    {
        /// <summary>
        /// The patterns match the exact type, so an enum is refused even if it is stored as an int.
        /// The throw comes from a static initialiser, so callers get it wrapped in a
        /// TypeInitializationException, at each access for that type.
        /// </summary>
        public static readonly int Kind = default(T) switch
        {
            sbyte => int8,
            byte => uint8,
            short => int16,
            ushort => uint16,
            int => int32,
            uint => uint32,
            long => int64,
            ulong => uint64,
            float => f32,
            double => f64,
            bool => Bool,
            _ => throw new FrameworkException($"A record cannot hold a {typeof(T).Name}."),
        };
    }
}
