namespace Skyrel.Content;

/// <summary>
/// Takes over the files that the game reads as they are. The folder decides the address and the kind; a name such as
/// "Glow.material.json" gives the kind itself.
/// </summary>
public sealed class CopyStep : IContentStep
{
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
        foreach (var rule in s_Rules)
        {
            foreach (string source in build.Sources(rule.Folder))
            {
                (string address, string kind) = rule.Describe(source);
                build.Produce(
                    source, [source], () => [new BuiltAsset(address, kind, build.ReadSource(source))], $"{address} {kind}");
            }
        }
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
