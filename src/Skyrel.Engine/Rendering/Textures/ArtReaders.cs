namespace Skyrel.Engine;

/// <summary>Reads the pages and textures that the content tool makes.</summary>
public sealed class TextureReader() : AssetReader<Texture>("texture")
{
    protected override Texture ReadAsset(CatalogEntry entry, byte[] bytes) => TextureFile.Read(entry.Address, bytes);
}

/// <summary>Reads a sprite: JSON that names its texture and its place there.</summary>
public sealed class SpriteReader() : AssetReader<Sprite>("sprite")
{
    protected override Sprite ReadAsset(CatalogEntry entry, byte[] bytes)
    {
        var fields = JsonBinder.Read<Fields>(bytes);
        return new Sprite(entry.Name, fields.Texture, fields.Region, fields.Pivot, fields.PixelsPerUnit, fields.Border);
    }

    private sealed class Fields
    {
        public Texture Texture { get; set; } = Texture.White;

        public Rect Region { get; set; } = new(0, 0, 1, 1);

        public Vector2? Pivot { get; set; }

        public float PixelsPerUnit { get; set; } = Sprite.DefaultPixelsPerUnit;

        public Vector4 Border { get; set; }
    }
}

/// <summary>Reads an atlas: a JSON list of its sprites' addresses, relative to its own.</summary>
public sealed class AtlasReader() : AssetReader<Atlas>("atlas")
{
    protected override Atlas ReadAsset(CatalogEntry entry, byte[] bytes)
    {
        string[] paths = new JsonBinder().Read<string[]>(JsonBinder.Parse(bytes), "");
        var sprites = paths.ToDictionary(path => path, path => AssetStore.Require<Sprite>($"{entry.Address}/{path}"));
        return new Atlas(entry.Name, sprites);
    }
}
