/*
 * Turns a material's JSON into a Material, whether it arrives as an asset's bytes through
 * ReadAsset or as an element through Material.FromJson. Both paths end in Parse, which binds the
 * JSON to a Fields holder, checks the shader and only then builds the material. Property values
 * stay raw JSON until that last step, because their form decides whether they become numbers, a
 * colour or a texture.
 */
using System.Text.Json;

namespace Skyrel.Engine;

/// <summary>Reads materials; docs/drawing.md describes the format.</summary>
public sealed class MaterialReader() : AssetReader<Material>("material")
{
    internal static Material Parse(JsonElement json)
    {
        var binder = new JsonBinder();
        var fields = new Fields();
        binder.Fill(fields, json, "");
        if (fields.Shader != null && !AssetStore.Contains(ShaderSource.AddressOf(fields.Shader)))
            throw new ContentException($"Shader: there is no asset '{ShaderSource.AddressOf(fields.Shader)}'");

        var material = new Material(fields.Shader)
        {
            Blend = fields.Blend,
            Switches = [.. fields.Switches.Select(ShaderProperty.Named)],
        };
        // SetKeyword sorts and drops repeats, so the order in the JSON cannot keep two materials
        // from sharing a batch.
        foreach (string keyword in fields.Keywords)
            material.SetKeyword(keyword, true);

        foreach (var (name, value) in fields.Properties)
        {
            string place = $"Properties.{name}";
            // A string is tried as a colour first; only one that fails to parse is read as a
            // sprite.
            if (value.ValueKind != JsonValueKind.String)
                material.Properties.SetVector(name, ReadVector(binder, value, place));
            else if (Color.TryParse(value.GetString(), out var color))
                material.Properties.SetColor(name, color);
            else
                material.Properties.SetTexture(name, binder.Read<Sprite>(value, place).Texture);
        }

        return material;
    }

    protected override Material ReadAsset(CatalogEntry entry, byte[] bytes) => Parse(JsonBinder.Parse(bytes));

    private static Vector4 ReadVector(JsonBinder binder, JsonElement value, string place)
    {
        // 0.5 becomes (0.5, 0, 0, 0), and GetFloat reads X back.
        if (value.ValueKind == JsonValueKind.Number)
            return new Vector4(binder.Read<float>(value, place), 0, 0, 0);

        // [1, 2, 3] becomes (1, 2, 3, 0).
        return value.ValueKind == JsonValueKind.Array && value.GetArrayLength() < 4
            ? new Vector4(binder.Read<Vector3>(value, place), 0)
            : binder.Read<Vector4>(value, place);
    }

    private sealed class Fields
    {
        public string? Shader { get; set; }

        public BlendMode Blend { get; set; }

        public string[] Keywords { get; set; } = [];

        public string[] Switches { get; set; } = [];

        public Dictionary<string, JsonElement> Properties { get; set; } = [];
    }
}
