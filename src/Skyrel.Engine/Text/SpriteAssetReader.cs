namespace Skyrel.Engine;

/// <summary>Reads a <see cref="SpriteAsset"/>; docs/ui.md describes the format.</summary>
public sealed class SpriteAssetReader() : AssetReader<SpriteAsset>("glyphs")
{
    protected override SpriteAsset ReadAsset(CatalogEntry entry, byte[] bytes)
    {
        var file = JsonBinder.Read<SpriteAssetFile>(bytes);
        List<SpriteGlyph> glyphs = [];
        foreach ((string name, Sprite? sprite) in file.Glyphs)
        {
            var glyph = new SpriteGlyph(name, sprite ?? throw new ContentException($"Glyphs.{name}: a sprite was expected"));
            glyph.Advance += file.Spacing;
            glyphs.Add(glyph);
        }

        return new SpriteAsset(entry.Name, glyphs, file.Size);
    }

    private sealed class SpriteAssetFile
    {
        public float Size { get; set; }

        /// <summary>Added to every glyph's advance; negative for pictures with a wide glow.</summary>
        public float Spacing { get; set; }

        public OrderedDictionary<string, Sprite?> Glyphs { get; set; } = [];
    }
}
