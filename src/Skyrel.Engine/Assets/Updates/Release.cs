using System.Buffers.Text;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyrel.Engine;

/// <summary>A published version of the content: its catalogue, under the publisher's signature.</summary>
/// <remarks>The version is signed too, so that an old release cannot be passed off as a new one.</remarks>
public sealed class Release
{
    /// <summary>Stands for the server's address in a location, so that a release can be moved without signing it again.</summary>
    public const string ServerPlaceholder = "http_replace";

    private Release(Version version, Catalog catalog, string hash)
    {
        Version = version;
        Catalog = catalog;
        Hash = hash;
    }

    public Version Version { get; }

    public Catalog Catalog { get; }

    /// <summary>Of all that is signed.</summary>
    public string Hash { get; }

    public static string CatalogName(Version version) => $"catalog-{version}.json";

    /// <summary>The small file from which a client learns whether it has the catalogue already.</summary>
    public static string HashName(Version version) => $"catalog-{version}.hash";

    /// <summary>Files are named by their hash, so releases share them and publishing never changes one.</summary>
    public static string FileName(CatalogEntry entry) => $"files/{entry.Sha256}";

    /// <summary>The form in which the client's settings hold the key.</summary>
    public static string PublicKeyOf(ECDsa key) => Base64Url.EncodeToString(key.ExportSubjectPublicKeyInfo());

    public static byte[] Sign(Version version, Catalog catalog, ECDsa key)
    {
        var release = JsonNode.Parse(catalog.ToJson())!.AsObject();
        release.Insert(0, "version", version.ToString());
        string signed = release.ToJsonString();
        string signature = Convert.ToBase64String(key.SignData(Encoding.UTF8.GetBytes(signed), HashAlgorithmName.SHA256));
        return Encoding.UTF8.GetBytes($$"""{"signature":"{{signature}}","release":{{signed}}}""");
    }

    /// <exception cref="ContentException">It is malformed, or was not signed with that key.</exception>
    public static Release Verify(byte[] file, string publicKey)
    {
        using var key = ImportKey(publicKey);
        try
        {
            using var json = JsonDocument.Parse(file);
            var release = json.RootElement.GetProperty("release");
            byte[] signed = JsonMarshal.GetRawUtf8Value(release).ToArray();
            if (!key.VerifyData(signed, json.RootElement.GetProperty("signature").GetBytesFromBase64(), HashAlgorithmName.SHA256))
                throw new ContentException("the signature does not match the public key");

            var catalog = Catalog.Parse(signed);
            foreach (var entry in catalog.Entries)
                Check(entry);

            var version = Version.Parse(release.GetProperty("version").GetString()!);
            return new Release(version, catalog, CatalogEntry.HashOf(signed));
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or KeyNotFoundException
            or FormatException or ArgumentException or OverflowException)
        {
            throw new ContentException($"this is not a signed catalogue: {exception.Message}", exception);
        }
    }

    // The hash becomes a file's name in the cache.
    private static void Check(CatalogEntry entry)
    {
        if (entry.Sha256.Length != SHA256.HashSizeInBytes * 2 || !entry.Sha256.All(char.IsAsciiHexDigitLower) || entry.Size < 0)
            throw new ContentException($"'{entry.Address}' has no proper size and SHA-256");
    }

    private static ECDsa ImportKey(string publicKey)
    {
        if (publicKey == "")
            throw new ContentException("no public key is set to check it with");

        var key = ECDsa.Create();
        try
        {
            key.ImportSubjectPublicKeyInfo(Base64Url.DecodeFromChars(publicKey), out _);
            return key;
        }
        catch (Exception exception) when (exception is FormatException or CryptographicException)
        {
            key.Dispose();
            throw new ContentException("the public key to check it with is damaged", exception);
        }
    }
}
