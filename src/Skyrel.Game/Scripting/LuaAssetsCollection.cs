using System.Text.Json;

namespace Skyrel.Game;

/// <summary>The list of the pack's Lua modules, by keys such as "Screens/Title.lua".</summary>
public sealed class LuaAssetsCollection
{
    public const string Address = "Assets/LuaScripts/LuaAssets.txt";

    private const string ModulePrefix = "Assets/Lua/";
    private const string ModuleSuffix = ".bytes";

    public List<string>? Assets { get; set; }

    public static string AddressOf(string key) => ModulePrefix + key + ModuleSuffix;

    /// <summary>The key of the module at an address, or null when no module can lie there.</summary>
    public static string? KeyOf(string address) =>
        address.StartsWith(ModulePrefix, StringComparison.Ordinal) && address.EndsWith(ModuleSuffix, StringComparison.Ordinal)
            ? address[ModulePrefix.Length..^ModuleSuffix.Length]
            : null;

    /// <summary>Null for text that is no such list.</summary>
    public static LuaAssetsCollection? Parse(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<LuaAssetsCollection>(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
