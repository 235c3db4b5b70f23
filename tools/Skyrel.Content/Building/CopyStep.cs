namespace Skyrel.Content;

/// <summary>
/// Takes over the files that the game reads as they are. The folder decides the address and the kind; a name such as
/// "Glow.material.json" gives the kind itself, and "addresses.json" gives single files the fixed address that the client asks for.
/// </summary>
public sealed class CopyStep : IContentStep
{
    private const string FixedAddressesFile = "addresses.json";

    private static readonly Rule[] s_Rules =
    [
        new("scenes", "template"),
        new("templates", "template"),
        new("glyphs", "glyphs"),
        new("materials", "material"),
        new("shaders", "shader"),
        new("config", "text", "Assets/AssetDatas/Config"),
        new("ai", "text", "Assets/AssetDatas/Character/AI"),
    ];

    public void Build(PackBuild build)
    {
        Dictionary<string, string> fixedAddresses = ReadFixedAddresses(build);
        foreach (Rule rule in s_Rules)
        {
            foreach (string source in build.Sources(rule.Folder))
            {
                (string address, string kind) = rule.Describe(source);
                if (fixedAddresses.Remove(source, out string? fixedAddress))
                    address = fixedAddress;
                build.Produce(source, [source], () => [new BuiltAsset(address, kind, build.ReadSource(source))], $"{address} {kind}");
            }
        }

        foreach (string source in fixedAddresses.Keys)
            build.Error(FixedAddressesFile, $"there is no file '{source}'");
    }

    private static Dictionary<string, string> ReadFixedAddresses(PackBuild build)
    {
        Dictionary<string, string> addresses = [];
        if (File.Exists(Path.Combine(build.SourceFolder, FixedAddressesFile)))
        {
            build.Guard(FixedAddressesFile, () =>
                addresses = new JsonBinder().Read<Dictionary<string, string>>(JsonBinder.Parse(build.ReadSource(FixedAddressesFile)), ""));
        }

        return addresses;
    }

    /// <summary>With a prefix, that replaces the folder and the extension is kept; without, the extension is dropped.</summary>
    private sealed record Rule(string Folder, string Kind, string? Prefix = null)
    {
        public (string Address, string Kind) Describe(string source)
        {
            if (Prefix is not null)
                return (Prefix + source[Folder.Length..], Kind);

            string stem = Path.ChangeExtension(source, null);
            return Path.HasExtension(stem) ? (Path.ChangeExtension(stem, null), Path.GetExtension(stem)[1..]) : (stem, Kind);
        }
    }
}
