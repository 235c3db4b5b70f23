namespace Skyrel.Content;

/// <summary>Turns one family of source files into assets. Steps are found by themselves.</summary>
public interface IContentStep
{
    /// <summary>Steps run in ascending order; one that lists what others have built runs late.</summary>
    int Order => 0;

    void Build(PackBuild build);
}

/// <summary>Looks for faults in a built pack, which is mounted in the asset store. Checks are found by themselves.</summary>
public interface IContentCheck
{
    void Check(PackBuild build);
}

/// <summary>One asset as a step hands it over.</summary>
/// <param name="Address">What the game asks for.</param>
/// <param name="Kind">Chooses the engine's <see cref="AssetReader"/>.</param>
public sealed record BuiltAsset(string Address, string Kind, byte[] Bytes, params string[] Labels)
{
    /// <summary>The kind stands in for a missing extension, so that an address can also be the folder of others.</summary>
    public string File => Path.HasExtension(Address) ? Address : $"{Address}.{Kind}";
}
