namespace Skyrel.Engine;

/// <summary>The id of a named shader input. Keep it in a static field: finding one by name costs a lookup.</summary>
public sealed class ShaderProperty
{
    // Ids live in static fields all over the game, so this table is never reset.
    private static readonly Dictionary<string, ShaderProperty> s_ByName = [];

    private ShaderProperty(string name, int index)
    {
        Name = name;
        Index = index;
    }

    public string Name { get; }

    internal int Index { get; }

    public static ShaderProperty Named(string name)
    {
        lock (s_ByName)
        {
            if (!s_ByName.TryGetValue(name, out var property))
                s_ByName[name] = property = new ShaderProperty(name, s_ByName.Count);

            return property;
        }
    }

    public static implicit operator ShaderProperty(string name) => Named(name);

    public override string ToString() => Name;
}
