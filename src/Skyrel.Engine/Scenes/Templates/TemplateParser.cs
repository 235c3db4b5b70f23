/*
 * Turns a JSON template into a detached tree of objects. ReadObject works down the JSON, starting
 * an object from a copy of another template where one is named, and ReadProperty applies the
 * fields. ReadComponents only creates or picks the behaviours and queues their JSON in m_Unfilled.
 * Once the tree is complete, Parse fills them in that order, and ReadReference resolves the paths
 * and asset names among their fields. A parser holds the state of a single parse.
 */
using System.Text.Json;

namespace Skyrel.Engine;

/// <summary>Reads templates and scenes. A scene is a template whose root only holds the top-level objects.</summary>
public sealed class TemplateReader() : AssetReader<SceneObject>("template")
{
    protected override SceneObject ReadAsset(CatalogEntry entry, byte[] bytes) => TemplateParser.Parse(entry.Name, bytes);
}

/// <summary>Builds a sleeping tree of objects from JSON; docs/templates.md describes the format.</summary>
public sealed class TemplateParser : JsonBinder
{
    private readonly List<(SceneBehaviour Behaviour, JsonElement Fields)> m_Unfilled = [];
    /// <summary>
    /// Set when the whole tree has been read, so paths from the root can be followed only while
    /// behaviours are filled.
    /// </summary>
    private SceneObject m_Root = null!;
    /// <summary>
    /// The owner of the behaviour being filled, from which relative paths start.
    /// </summary>
    private SceneObject m_Current = null!;

    private TemplateParser()
    {
    }

    /// <param name="name">The root's name, unless the JSON gives one.</param>
    /// <param name="utf8">The JSON text.</param>
    public static SceneObject Parse(string name, ReadOnlyMemory<byte> utf8)
    {
        var parser = new TemplateParser();
        parser.m_Root = parser.ReadObject(Parse(utf8), null, name);

        // Fields come second, so that one may refer to an object further down the file.
        foreach ((var behaviour, var fields) in parser.m_Unfilled)
        {
            parser.m_Current = behaviour.Object;
            parser.Fill(behaviour, fields, $"{behaviour.Object.Path}: {behaviour.GetType().Name}");
        }

        return parser.m_Root;
    }

    protected override object ReadReference(Type type, string text)
    {
        var target = text.StartsWith('@') ? AssetStore.Require<SceneObject>(text[1..]) : Follow(text);
        return type.IsInstanceOfType(target)
            ? target
            : target.Get(type) ?? throw new ContentException($"'{text}' has no {type.Name}");
    }

    private SceneObject Follow(string path)
    {
        // "/a/b" starts at the root, while "../lamp" goes to the current object's parent and looks
        // up "lamp" there. Empty text leads to the current object and "/" to the root. A step that
        // fails leaves null for the rest of the walk, so the error can quote the whole path.
        var node = path.StartsWith('/') ? m_Root : m_Current;
        foreach (string step in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = step switch
            {
                "." => node,
                ".." => node?.Parent,
                _ => node?.Find(step),
            };
        }

        return node ?? throw new ContentException($"there is no object at '{path}'");
    }

    private SceneObject ReadObject(JsonElement json, SceneObject? parent, string? defaultName, SceneObject[]? inherited = null)
    {
        string place = parent?.Path ?? "";
        if (json.ValueKind != JsonValueKind.Object)
            throw Fault(place, "an object was expected");

        string? name = json.TryGetProperty("name", out var given) ? Read<string>(given, $"{place}: name") : defaultName;
        // A child named like one from the base template changes that child instead of adding
        // another. A "template" of its own overrides this match.
        var target = inherited?.FirstOrDefault(child => child.Name == name);
        if (json.TryGetProperty("template", out var address))
        {
            // The loaded base serves other users too, so changes go to a copy. Without a name in
            // the JSON or a default, the copy keeps the base's name.
            target = ObjectCopier.Copy(ReadBase(address, $"{place}: template"), parent);
            target.Name = name ?? target.Name;
        }

        target ??= SceneObject.NewDetached(name ?? throw Fault(place, "a child has no name"), parent);

        // The layer comes first wherever it is written, or it would replace the children's own.
        foreach (var property in json.EnumerateObject().OrderBy(property => property.Name != "layer"))
            ReadProperty(target, property, $"{target.Path}: {property.Name}");
        return target;
    }

    private SceneObject ReadBase(JsonElement address, string place)
    {
        try
        {
            return AssetStore.Require<SceneObject>(Read<string>(address, place));
        }
        catch (ContentException exception) when (!exception.HasPlace)
        {
            // Adds the place to a fault that has none. One that already carries a place passes
            // through unchanged, since that place is nearer to the cause.
            throw Fault(place, exception.Message, exception.Origin);
        }
    }

    private void ReadProperty(SceneObject target, JsonProperty property, string place)
    {
        var value = property.Value;
        switch (property.Name)
        {
            // ReadObject has dealt with these; without this case they would be refused as unknown
            // fields.
            case "name" or "template":
                break;
            case "active":
                target.OwnActive = Read<bool>(value, place);
                break;
            case "persistent":
                target.Persistent = Read<bool>(value, place);
                break;
            case "layer":
                // Being read first, this reaches only children that came from a base template, not
                // those listed in this JSON.
                target.SetLayerWithChildren(Read<LayerName>(value, place).Number);
                break;
            case "position":
                target.LocalPosition = Read<Vector3>(value, place);
                break;
            case "angle":
                target.LocalAngle = Read<float>(value, place);
                break;
            case "scale":
                var scale = Read<Vector3>(value, place);
                // A scale of 2, 3, 0 becomes 2, 3, 1, as a zero would flatten the object along Z.
                target.LocalScale = scale.Z == 0 ? scale with { Z = 1 } : scale;
                break;
            case "components":
                ReadComponents(target, value, place);
                break;
            case "children":
                // A snapshot from before the list is read. Two new entries with the same name
                // therefore make two objects, as the second cannot match the first.
                SceneObject[] inherited = [.. target.Children];
                foreach (var child in Read<JsonElement[]>(value, place))
                    ReadChild(target, child, inherited);
                break;
            default:
                throw Fault(place, "an object has no such field");
        }
    }

    private void ReadChild(SceneObject parent, JsonElement json, SceneObject[] inherited)
    {
        var child = ReadObject(json, parent, null, inherited);
        // The child's own subtree was read before this point, so the parent's layer has to be
        // passed down through it afterwards.
        if (!json.TryGetProperty("layer", out _))
            InheritLayer(child, parent.Layer);
    }

    private static void InheritLayer(SceneObject target, int layer)
    {
        // An object with a layer of its own shields everything below it. With 5 handed down, a
        // child on the default layer and its default children move to 5, but a child on 3 stays
        // there with its subtree untouched.
        if (target.Layer != Layers.Default)
            return;

        target.Layer = layer;
        foreach (var child in target.Children)
            InheritLayer(child, layer);
    }

    private void ReadComponents(SceneObject target, JsonElement json, string place)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw Fault(place, "an object with one member a behaviour was expected");

        List<SceneBehaviour> inherited = [.. target.Behaviours];
        foreach (var component in json.EnumerateObject())
        {
            var type = TypeIndex.FindConcrete<SceneBehaviour>(component.Name)
                ?? throw Fault(place, $"there is no behaviour called '{component.Name}'");
            // An inherited behaviour is matched by its exact type and can be taken once. If the
            // base has one of a type and the JSON lists that type twice, the first entry fills the
            // inherited one and the second adds another.
            var behaviour = inherited.Find(other => other.GetType() == type) ?? target.Add(type);
            inherited.Remove(behaviour);
            m_Unfilled.Add((behaviour, component.Value));
        }
    }

    /// <summary>Read like any other value, so that an unknown name is reported with its place.</summary>
    private readonly record struct LayerName(int Number)
    {
        public static LayerName FromJson(JsonElement json) => new(Layers.Named(json.GetString()!));
    }
}
