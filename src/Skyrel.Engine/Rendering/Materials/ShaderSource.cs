namespace Skyrel.Engine;

/// <summary>A shader's GLSL text. Only a host with a window compiles it.</summary>
public sealed record ShaderSource(string Text)
{
    public static string AddressOf(string shader) => $"shaders/{shader}";
}

/// <summary>Reads <see cref="ShaderSource"/>s.</summary>
public sealed class ShaderReader() : AssetReader<ShaderSource>("shader")
{
    protected override ShaderSource ReadAsset(CatalogEntry entry, byte[] bytes) => new(new TextAsset(entry.Name, bytes).Text);
}
