using System.Globalization;
using System.Text.Json;

namespace Skyrel.Engine;

/// <summary>A colour with straight alpha, each part from 0 to 1; in JSON, "#RRGGBB", "#RRGGBBAA" or a list of numbers.</summary>
public record struct Color(float R, float G, float B, float A = 1)
{
    public static Color White => new(1, 1, 1);

    public static Color Black => new(0, 0, 0);

    public static Color Clear => default;

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// <paramref name="from"/> plus the share <paramref name="t"/>, clamped to 0..1, of the way to <paramref name="to"/>,
    /// as the other lerps here: weighing the two ends instead rounds differently, and shifts colours written as bytes.
    /// </summary>
    public static Color Lerp(Color from, Color to, float t)
    {
        var start = from.ToVector4();
        var mixed = start + ((to.ToVector4() - start) * MathUtil.Saturate(t));
        return new Color(mixed.X, mixed.Y, mixed.Z, mixed.W);
    }

    /// <summary>Reads "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a plain colour's name.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        color = White;
        if (!text.StartsWith('#'))
            return HexOfName(text) is { } hex && TryParse(hex, out color);

        text = text[1..];
        if (text.Length is not (3 or 4 or 6 or 8) || !uint.TryParse(text, NumberStyles.AllowHexSpecifier, null, out uint bits))
            return false;

        int width = text.Length <= 4 ? 4 : 8;
        uint most = (1u << width) - 1;
        if (text.Length is 3 or 6)
            bits = (bits << width) | most;

        float Part(int fromEnd) => ((bits >> (fromEnd * width)) & most) / (float)most;
        color = new Color(Part(3), Part(2), Part(1), Part(0));
        return true;
    }

    public static Color FromJson(JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.String)
            return TryParse(json.GetString(), out var color) ? color : throw new FormatException();

        float alpha = json.GetArrayLength() > 3 ? JsonBinder.ReadFloat(json[3]) : 1;
        return new Color(JsonBinder.ReadFloat(json[0]), JsonBinder.ReadFloat(json[1]), JsonBinder.ReadFloat(json[2]), alpha);
    }

    public readonly Color WithAlpha(float alpha) => this with { A = alpha };

    public readonly Vector4 ToVector4() => new(R, G, B, A);

    private static string? HexOfName(ReadOnlySpan<char> name) => name switch
    {
        "white" => "#FFFFFF",
        "black" => "#000000",
        "grey" or "gray" => "#808080",
        "red" => "#FF0000",
        "green" => "#00FF00",
        "blue" => "#0000FF",
        "yellow" => "#FFFF00",
        "cyan" => "#00FFFF",
        "magenta" => "#FF00FF",
        "orange" => "#FFA500",
        "purple" => "#A020F0",
        _ => null,
    };
}
