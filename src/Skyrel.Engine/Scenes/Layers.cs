using System.Reflection;
using System.Text.Json;

namespace Skyrel.Engine;

/// <summary>Brings layers into being, whichever class it is put on. No other names can be used.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class DeclaresLayersAttribute(params string[] names) : Attribute
{
    public IReadOnlyList<string> Names => names;
}

/// <summary>The numbers of the declared layers. They hold for the life of the process.</summary>
[DeclaresLayers("UI")]
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;

    private static readonly string[] s_Names = FindDeclared();

    /// <exception cref="ContentException">No such layer is declared.</exception>
    public static int Named(string name) =>
        Array.IndexOf(s_Names, name) is >= 0 and int layer
            ? layer
            : throw new ContentException($"'{name}' is not one of the layers {string.Join(", ", s_Names)}");

    public static string NameOf(int layer) => (uint)layer < s_Names.Length ? s_Names[layer] : "";

    private static string[] FindDeclared()
    {
        var declared = TypeIndex.All.SelectMany(
            type => type.GetCustomAttribute<DeclaresLayersAttribute>(inherit: false)?.Names ?? []);
        string[] names = [.. declared.Prepend(nameof(Default)).Distinct()];
        return names.Length <= Count ? names : throw new InvalidOperationException($"More than {Count} layers are declared.");
    }
}

/// <summary>A set of layers; in JSON, a list of their names.</summary>
public readonly record struct LayerSet(uint Bits)
{
    public static LayerSet All => new(uint.MaxValue);

    public static LayerSet Of(params IEnumerable<string> names) =>
        new(names.Aggregate(0u, (bits, name) => bits | (1u << Layers.Named(name))));

    public static LayerSet FromJson(JsonElement json) => Of(json.EnumerateArray().Select(name => name.GetString()!));

    public bool Contains(int layer) => (Bits & (1u << layer)) != 0;
}
