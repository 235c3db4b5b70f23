/*
 * Builds a sprite asset from JSON in two passes: the file is bound with its glyphs left as raw
 * elements, then each is bound by its own form, a bare string or an object.
 */
using System.Text.Json;

namespace Skyrel.Engine;

/// <summary>Reads a <see cref="SpriteAsset"/>; docs/ui.md describes the format.</summary>
public sealed class SpriteAssetReader() : AssetReader<SpriteAsset>("glyphs")
{
    protected override SpriteAsset ReadAsset(CatalogEntry entry, byte[] bytes)
    {
        var file = JsonBinder.Read<SpriteAssetFile>(bytes);
        var binder = new JsonBinder();
        List<SpriteGlyph> glyphs = [];
        foreach ((string name, var json) in file.Glyphs)
        {
            string place = $"Glyphs.{name}";
            // A string gives only the sprite, so the colour stays at the entry's default, white.
            var given = json.ValueKind == JsonValueKind.String
                ? new GlyphEntry { Sprite = binder.Read<Sprite>(json, place) }
                : binder.Read<GlyphEntry>(json, place);
            // An entry without a sprite fails the whole asset, not just its glyph.
            var glyph = new SpriteGlyph(name, given.Sprite ?? throw new ContentException($"{place}: a sprite was expected"));
            glyph.Color = given.Color;
            glyph.Advance += file.Spacing;
            // Half the spacing goes before the picture: with 4, a picture 20 wide advances 24 and
            // starts at 2, leaving 2 after it.
            glyph.BearingX = file.Spacing / 2;
            glyphs.Add(glyph);
        }

        return new SpriteAsset(entry.Name, glyphs, file.Size);
    }

    private sealed class SpriteAssetFile
    {
        public float Size { get; set; }

        /// <summary>Added to every glyph's advance; negative for pictures with a wide glow.</summary>
        public float Spacing { get; set; }

        public Dictionary<string, JsonElement> Glyphs { get; set; } = [];
    }

    [Stored]
    private sealed class GlyphEntry
    {
        public Sprite? Sprite { get; set; }

        public Color Color { get; set; } = Color.White;
    }
}
