using System.Security.Cryptography;
using Skyrel.Content;

namespace Skyrel.Game.Tests;

/// <summary>Releases of the sample game in one published folder. Each says its version in a script and in a table.</summary>
public sealed class PublishedSite : IDisposable
{
    /// <summary>The same content as is installed.</summary>
    public const string Unchanged = "1.0.5";
    public const string Older = "1.1.0";

    /// <summary>Has large files too.</summary>
    public const string Newer = "1.2.0";
    public const int NewerFileCount = 2 + LargeFileCount;
    public const int VersionRow = 9999;

    private const int LargeFileCount = 8;

    public PublishedSite()
    {
        Publish(Unchanged, SampleGameTest.Built);
        Publish(Older, Marked(Older));

        var newer = Marked(Newer);
        for (int i = 0; i < LargeFileCount; i++)
            newer.Add($"large/{i}", "text", RandomNumberGenerator.GetBytes(200_000));
        Publish(Newer, newer);
    }

    public ECDsa Key { get; } = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public string Folder { get; } = Directory.CreateTempSubdirectory("skyrel-site-").FullName;

    /// <summary>The releases hold the sample's own INI, which would count as a download once a test has changed it.</summary>
    public static void KeepCopyOfIni(MemoryPack installed) =>
        installed.Add("unused/Client.ini", "text", installed.ReadBytes(installed.Catalog.Find(SampleGameTest.IniAddress)!));

    public byte[] Read(string path) => File.ReadAllBytes(Path.Combine(Folder, path.TrimStart('/')));

    public void Dispose()
    {
        Key.Dispose();
        Directory.Delete(Folder, recursive: true);
    }

    private static MemoryPack Marked(string version)
    {
        static string Source(string file) => File.ReadAllText(Path.Combine(EngineTest.RepositoryFolder, "content", file));

        string rows = Source("tables/PublicConfig.json");
        rows = rows.Insert(rows.IndexOf('[') + 1, $$"""{ "_id": {{VersionRow}}, "_ValueString": "{{version}}" },""");

        var pack = new MemoryPack(SampleGameTest.Built);
        pack.Add(TableStep.AddressOf("PublicConfig"), "text", TableCompiler.Compile("PublicConfig", rows), TableStep.Label);
        pack.Add(
            LuaAssetsCollection.AddressOf("Main.lua"), "text",
            $"rawset(_G, 'RELEASE', '{version}')\n{Source("scripts/Main.lua")}", ScriptStep.Label);
        return pack;
    }

    private void Publish(string version, IContentPack pack) =>
        Publisher.Publish(pack, Version.Parse(version), "http://127.0.0.1", Key, Folder);
}
