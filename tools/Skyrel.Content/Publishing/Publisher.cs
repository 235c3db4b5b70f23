using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Skyrel.Game;

namespace Skyrel.Content;

/// <summary>Writes a pack as a release into a folder that any static web server can serve.</summary>
public static class Publisher
{
    public const string DirectorFile = "director.json";

    /// <summary>The director's reply is written last, so a folder that is being served never announces half a release.</summary>
    /// <param name="url">The address under which players reach the folder.</param>
    /// <returns>How many files the folder did not have yet.</returns>
    public static int Publish(IContentPack pack, Version version, string url, ECDsa key, string folder)
    {
        RequireSuccessor(version, key, folder);
        var outputs = new OutputGuard(folder);
        int added = 0;
        foreach (var entry in pack.Catalog.Entries)
        {
            string file = outputs.Check(folder, Release.FileName(entry));
            if (File.Exists(file) && CatalogEntry.HashOf(OutputGuard.ReadKept(file)) == entry.Sha256)
                continue;

            byte[] bytes = pack.ReadBytes(entry);
            if (CatalogEntry.HashOf(bytes) != entry.Sha256)
                throw new ContentException($"{entry.File} has changed since the pack was built; delete it and build again");

            OutputGuard.Naming(Path.Combine(folder, Release.FileName(entry)), () => outputs.Write(folder, file, bytes));
            added++;
        }

        byte[] signed = Release.Sign(version, pack.Catalog, key);
        string hash = Release.Verify(signed, Release.PublicKeyOf(key)).Hash;
        WriteWhole(outputs, folder, Release.CatalogName(version), signed);
        WriteWhole(outputs, folder, Release.HashName(version), Encoding.UTF8.GetBytes(hash));
        WriteWhole(outputs, folder, DirectorFile, DirectorReply(version, url));
        return added;
    }

    private static void WriteWhole(OutputGuard outputs, string folder, string file, byte[] bytes) =>
        OutputGuard.Naming(Path.Combine(folder, file), () => outputs.WriteWhole(folder, file, bytes));

    // Clients refuse to start on a release under another key, and those that have updated ignore a lower version.
    private static void RequireSuccessor(Version version, ECDsa key, string folder)
    {
        string director = Path.Combine(folder, DirectorFile);
        if (!File.Exists(director))
            return;

        // The file is edited by hand, so it may begin with a mark; one that cannot be read must not let any release through.
        byte[] bytes = OutputGuard.ReadKept(director);
        if (bytes.Length == 0)
            return;

        if (!Version.TryParse(DirectorListReply.FirstEntryOf(Utf8Text.Decode(bytes))?.CurrentVersion, out var current))
            throw new ContentException($"{director} announces no version that can be read, so the release it follows is unknown");

        if (version < current)
            throw new ContentException($"{director} announces {current}, which is above {version}");

        string catalog = Path.Combine(folder, Release.CatalogName(current));
        try
        {
            if (File.Exists(catalog))
                Release.Verify(OutputGuard.ReadKept(catalog), Release.PublicKeyOf(key));
        }
        catch (ContentException exception)
        {
            throw new ContentException($"{catalog}: {exception.Message}; use the key that signed it, or a new folder", exception);
        }
    }

    private static byte[] DirectorReply(Version version, string url)
    {
        var entry = new DirectorListData { ID = 1, CurrentVersion = version.ToString(), DefaultURL = url.TrimEnd('/') };
        var reply = new DirectorListReply { result = DirectorListReply.Success, directordata = [entry] };
        return JsonSerializer.SerializeToUtf8Bytes(reply, new JsonSerializerOptions { WriteIndented = true });
    }
}
