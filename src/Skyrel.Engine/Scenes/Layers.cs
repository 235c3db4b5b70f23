using System.Text.Json;

namespace Skyrel.Engine;

/// <summary>Gives each layer name a number at its first use. The numbers hold for the life of the process.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;

    private static readonly List<string> s_Names = ["Default"];

    public static int Named(string name)
    {
        int layer = s_Names.IndexOf(name);
        if (layer >= 0)
            return layer;
        if (s_Names.Count == Count)
            throw new ContentException($"There is no room for the layer '{name}': all {Count} are in use.");

        s_Names.Add(name);
        return s_Names.Count - 1;
    }

    public static string NameOf(int layer) => (uint)layer < s_Names.Count ? s_Names[layer] : "";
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
