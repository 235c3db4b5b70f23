using System.Text.Json;
using Skyrel.Game;
using Skyrel.Lua;

namespace Skyrel.Content;

/// <summary>Packs the Lua scripts that compile, and lists every module of the pack for the client's preload.</summary>
public sealed class ScriptStep : IContentStep
{
    /// <summary>An asset with this label is a module, whichever step made it.</summary>
    public const string Label = "Lua";

    private const string Folder = "scripts";

    /// <summary>After the steps that generate modules.</summary>
    public int Order => 100;

    public void Build(PackBuild build)
    {
        using var lua = new LuaEnvironment();
        foreach (string source in build.Sources(Folder, "*.lua"))
            build.Produce(source, [source], () => [Pack(lua, source[(Folder.Length + 1)..], build.ReadSource(source))]);

        List<string> keys = [.. build.Catalog.WithLabel(Label).Select(KeyOf).Order(StringComparer.Ordinal)];
        if (keys.Count == 0)
            return;

        byte[] list = JsonSerializer.SerializeToUtf8Bytes(new LuaAssetsCollection { Assets = keys });
        var asset = new BuiltAsset(LuaAssetsCollection.Address, "text", list);
        build.Produce("module list", [], () => [asset], CatalogEntry.HashOf(list));
    }

    private static BuiltAsset Pack(LuaEnvironment lua, string key, byte[] source)
    {
        if (Path.ChangeExtension(key, null).Contains('.'))
            throw new ContentException("require cannot find a script with a dot in its name or folder");

        try
        {
            lua.Compile(source, "line");
        }
        catch (LuaException exception)
        {
            // Lua says "line:12: ..." of a chunk with this name; the build puts the file in front. Only when the parser
            // runs out of room, for nesting or memory, does Lua name no line.
            string message = exception.Message;
            throw new ContentException(
                message.StartsWith("line:", StringComparison.Ordinal)
                    ? message.Replace("line:", "line ")
                    : $"Lua cannot read it, and names no line: {message}",
                exception);
        }

        return new BuiltAsset(LuaAssetsCollection.AddressOf(key), "text", source, Label);
    }

    private static string KeyOf(CatalogEntry entry) =>
        LuaAssetsCollection.KeyOf(entry.Address) ??
        throw new ContentException($"'{entry.Address}' is no address for a Lua module");
}
