using System.Text.Json;

namespace Skyrel.AI;

/// <summary>Builds a tree from its JSON, in which a node is an object with a "type", its parameters and its children.</summary>
public sealed class TreeReader : JsonBinder
{
    private const string TypeKey = "type";

    // A file can name these classes and no others.
    private static readonly Dictionary<string, Type> s_NodeClasses = typeof(ANode).Assembly.GetTypes()
        .Where(type => type.IsSubclassOf(typeof(ANode)) && !type.IsAbstract)
        .Where(type => !type.IsDefined(typeof(HideInEditorWindowAttribute), inherit: false))
        .ToDictionary(type => type.Name);

    private readonly List<(ANode Node, string Place)> m_Nodes = [];

    /// <summary>Every node read so far, with its place in the file.</summary>
    public IReadOnlyList<(ANode Node, string Place)> Nodes => m_Nodes;

    // The trees' own reference lets camps and other kinds be written as the numbers that the tables use.
    protected override bool TakesEnumNumbers => true;

    /// <exception cref="ContentException">The text is no tree; the message names the place.</exception>
    public Root ReadTree(ReadOnlyMemory<byte> utf8)
    {
        var json = Parse(utf8);
        if (json.ValueKind != JsonValueKind.Object)
            throw Fault("", "an object with a \"child\" was expected");

        var root = new Root();
        ReadMembers(root, json, "");
        return root;
    }

    private ANode ReadNode(JsonElement json, string place)
    {
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty(TypeKey, out var name))
            throw Fault(place, $"a node was expected: an object with a \"{TypeKey}\"");
        if (!s_NodeClasses.TryGetValue(name.ToString(), out var type))
            throw Fault(place, $"there is no node class {name.GetRawText()}");

        var node = (ANode)Activator.CreateInstance(type)!;
        ReadMembers(node, json, place);
        return node;
    }

    private void ReadMembers(ANode node, JsonElement json, string place)
    {
        m_Nodes.Add((node, place));
        foreach (var member in json.EnumerateObject())
        {
            switch (node, member.Name)
            {
                case (not Root, TypeKey):
                    break;
                case (Root root, "child" or "m_Child"):
                    root.m_Child = ReadNode(member.Value, PlaceOf(member, place));
                    break;
                case (Decorator decorator, "child" or "m_Child"):
                    decorator.m_Child = ReadNode(member.Value, PlaceOf(member, place));
                    break;
                case (Conditional gate, "child"):
                    gate.child = ReadNode(member.Value, PlaceOf(member, place));
                    break;
                case (Composite composite, "children"):
                    ReadChildren(composite.children, member.Value, PlaceOf(member, place));
                    break;
                default:
                    SetMember(node, member, place);
                    break;
            }
        }
    }

    private void ReadChildren(List<ANode> children, JsonElement json, string place)
    {
        if (json.ValueKind != JsonValueKind.Array)
            throw Fault(place, "a list of nodes was expected");

        foreach (var item in json.EnumerateArray())
            children.Add(ReadNode(item, $"{place}[{children.Count}]"));
    }
}
