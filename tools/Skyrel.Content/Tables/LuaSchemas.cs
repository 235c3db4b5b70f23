using System.Text;
using Skyrel.Generators;

namespace Skyrel.Content;

/// <summary>Writes the Lua module from which the scripts' table reader learns every table's fields.</summary>
public static class LuaSchemas
{
    /// <summary>The name by which scripts require it.</summary>
    public const string Module = "Generated.TableSchemas";

    /// <summary>Where the module loader looks for that name.</summary>
    public const string Address = "Assets/Lua/Generated/TableSchemas.lua.bytes";

    public static string Write()
    {
        var lua = new StringBuilder();
        lua.Append("-- Generated from the table schemas: table name -> field name -> { slot, type }.\n");
        lua.Append("-- The type of a nested table is its own map of fields.\n");
        lua.Append("return {\n");
        foreach (var table in TableSchemas.All)
            lua.Append($"    {table.Name} = {Fields(table)},\n");

        return lua.Append("}\n").ToString();
    }

    private static string Fields(TableSchema table) => $"{{ {string.Join(", ", table.Fields.Select(Field))} }}";

    private static string Field(FieldSchema field) =>
        $"{field.Name} = {{ {field.Slot}, {(field.Table == null ? $"\"{field.Type}\"" : Fields(field.Table))} }}";
}
