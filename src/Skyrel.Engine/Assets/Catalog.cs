using System.Security.Cryptography;
using System.Text.Json;

namespace Skyrel.Engine;

/// <summary>One asset of a pack.</summary>
/// <param name="Address">What the game asks for.</param>
/// <param name="Kind">Chooses the <see cref="AssetReader"/>.</param>
/// <param name="File">Relative to the pack's folder, with forward slashes.</param>
/// <param name="Source">
/// The file of the content that it was built from, relative to the content's folder, for errors to name the file that an
/// author edits; null where it was made of several.
/// </param>
public sealed record CatalogEntry(
    string Address, string Kind, string File, string[] Labels, long Size, string Sha256, string? Source = null)
{
    /// <summary>The last part of the address, without its extension.</summary>
    public string Name => Path.GetFileNameWithoutExtension(Address);

    public static string HashOf(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>Whether these are the bytes that the entry was made from.</summary>
    public bool Matches(ReadOnlySpan<byte> bytes) => bytes.Length == Size && HashOf(bytes) == Sha256;
}

/// <summary>The list of a pack's assets.</summary>
public sealed class Catalog
{
    public const string FileName = "catalog.json";

    private readonly Dictionary<string, CatalogEntry> m_Entries = [];

    public Catalog(params IEnumerable<CatalogEntry> entries)
    {
        foreach (var entry in entries)
            Put(entry);
    }

    public IReadOnlyCollection<CatalogEntry> Entries => m_Entries.Values;

    /// <exception cref="ContentException">It is malformed, or names a file outside its pack.</exception>
    public static Catalog Parse(ReadOnlyMemory<byte> utf8)
    {
        var json = JsonBinder.Parse(utf8);
        try
        {
            return new Catalog(json.GetProperty("assets").EnumerateArray().Select(ReadEntry));
        }
        catch (Exception exception) when (exception is InvalidOperationException or KeyNotFoundException or FormatException)
        {
            throw new ContentException($"this is not a catalogue: {exception.Message}", exception);
        }
    }

    /// <summary>Adds an entry, or replaces the one at its address.</summary>
    public void Put(CatalogEntry entry) => m_Entries[entry.Address] = entry;

    public CatalogEntry? Find(string address) => m_Entries.GetValueOrDefault(address);

    public IEnumerable<CatalogEntry> WithLabel(string label) => Entries.Where(entry => entry.Labels.Contains(label));

    public byte[] ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            json.WriteStartObject();
            json.WriteStartArray("assets");
            foreach (var entry in Entries.OrderBy(entry => entry.Address, StringComparer.Ordinal))
                WriteEntry(json, entry);
            json.WriteEndArray();
            json.WriteEndObject();
        }

        return stream.ToArray();
    }

    private static void WriteEntry(Utf8JsonWriter json, CatalogEntry entry)
    {
        json.WriteStartObject();
        json.WriteString("address", entry.Address);
        json.WriteString("kind", entry.Kind);
        json.WriteString("file", entry.File);
        json.WriteStartArray("labels");
        foreach (string label in entry.Labels)
            json.WriteStringValue(label);
        json.WriteEndArray();
        json.WriteNumber("size", entry.Size);
        json.WriteString("sha256", entry.Sha256);
        if (entry.Source is not null)
            json.WriteString("source", entry.Source);
        json.WriteEndObject();
    }

    private static CatalogEntry ReadEntry(JsonElement json)
    {
        static string Text(JsonElement value) => value.GetString() ?? throw new FormatException("A text is null.");

        string file = Text(json.GetProperty("file"));
        if (file.AsSpan().ContainsAny('\\', ':', '\0') || file.Split('/').Any(part => part is "" or "." or ".."))
            throw new ContentException($"the file name '{file}' leaves the pack");

        return new CatalogEntry(
            Text(json.GetProperty("address")),
            Text(json.GetProperty("kind")),
            file,
            [.. json.GetProperty("labels").EnumerateArray().Select(Text)],
            json.GetProperty("size").GetInt64(),
            Text(json.GetProperty("sha256")),
            json.TryGetProperty("source", out var source) ? Text(source) : null);
    }
}
