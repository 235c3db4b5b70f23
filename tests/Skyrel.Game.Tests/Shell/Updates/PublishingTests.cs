/*
 * Checks when Publisher and SigningKey refuse to work, each test in a temporary folder of its own.
 * The director file is what announces a release, so the tests look at whether it is absent,
 * unchanged or rewritten. Most publish 1.1 first and then try a second release that must be held
 * back, and they match a piece of the error to show that the expected rule stopped it.
 */
using System.Security.Cryptography;
using Skyrel.Content;

namespace Skyrel.Game.Tests;

public sealed class PublishingTests : EngineTest
{
    private string KeyFile => Path.Combine(TempFolder, "keys", "test.private.pem");

    [Fact]
    public void The_key_is_made_once_and_a_damaged_one_is_not_replaced()
    {
        using var first = SigningKey.LoadOrCreate(KeyFile);
        using var second = SigningKey.LoadOrCreate(KeyFile);
        Assert.Equal(Release.PublicKeyOf(first), Release.PublicKeyOf(second));

        // The public half is well-formed PEM but cannot sign. The error must name the file, and no
        // new key may take its place.
        File.WriteAllText(KeyFile, first.ExportSubjectPublicKeyInfoPem());
        Assert.Contains(KeyFile, Assert.Throws<ContentException>(() => SigningKey.LoadOrCreate(KeyFile)).Message);
    }

    /// <summary>
    /// Each row breaks one rule against the announced 1.1: 1.2 is high enough but has another key,
    /// and 1.0 has the right key but is lower.
    /// </summary>
    [Theory]
    [InlineData("1.2", true, "use the key that signed it")]
    [InlineData("1.0", false, "is above 1.0")]
    public void A_release_that_installed_clients_would_not_take_is_not_announced(string version, bool newKey, string error)
    {
        using var key = SigningKey.LoadOrCreate(KeyFile);
        using var other = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        string director = Path.Combine(TempFolder, Publisher.DirectorFile);
        Publisher.Publish(Pack, new Version(1, 1), "http://127.0.0.1", key, TempFolder);
        string announced = File.ReadAllText(director);

        var refusal = Assert.Throws<ContentException>(
            () => Publisher.Publish(Pack, Version.Parse(version), "http://127.0.0.1", newKey ? other : key, TempFolder));

        Assert.Contains(error, refusal.Message);
        Assert.Equal(announced, File.ReadAllText(director));
    }

    [Fact]
    public void A_director_file_edited_by_hand_still_holds_the_releases_back()
    {
        using var key = SigningKey.LoadOrCreate(KeyFile);
        string director = Path.Combine(TempFolder, Publisher.DirectorFile);
        Publisher.Publish(Pack, new Version(1, 1), "http://127.0.0.1", key, TempFolder);

        // An editor's byte-order mark is read past; a reply that cannot be read stops the publish.
        File.WriteAllText(director, File.ReadAllText(director), new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var lower = Assert.Throws<ContentException>(() => Publisher.Publish(Pack, new Version(1, 0), "http://127.0.0.1", key, TempFolder));
        File.WriteAllText(director, "{ not a reply");
        // 1.2 with the same key would be accepted, so only the unreadable file can be the reason
        // for refusal.
        var unreadable = Assert.Throws<ContentException>(() => Publisher.Publish(Pack, new Version(1, 2), "http://127.0.0.1", key, TempFolder));

        Assert.Contains("is above 1.0", lower.Message);
        Assert.Contains("announces no version that can be read", unreadable.Message);
    }

    /// <remarks>Opening a pipe waits for a writer, so a publish that read one would never end.</remarks>
    [UnixFact]
    public void A_pipe_in_place_of_a_published_file_is_replaced_instead_of_read()
    {
        AddText("Note", "built");
        using var key = SigningKey.LoadOrCreate(KeyFile);
        // One pipe stands in for the director file and one for the content file of Note.
        string[] pipes =
            [Path.Combine(TempFolder, Publisher.DirectorFile), Path.Combine(TempFolder, Release.FileName(Pack.Catalog.Find("Note")!))];
        Pipes.Make(pipes);

        int added = Pipes.RunPast(pipes, () => Publisher.Publish(Pack, new Version(1, 1), "http://127.0.0.1", key, TempFolder));

        // The pipe does not count as a file already published, so Note is added.
        Assert.Equal(1, added);
        Assert.Equal("built", File.ReadAllText(pipes[1]));
        Assert.Contains("\"1.1\"", File.ReadAllText(pipes[0]));
    }

    [Fact]
    public void A_pack_that_differs_from_its_catalogue_is_not_announced()
    {
        AddText("Note", "built");
        // Changes only the hash in the catalogue; the pack still holds the bytes of "built".
        Pack.Catalog.Put(Pack.Catalog.Find("Note")! with { Sha256 = CatalogEntry.HashOf("edited"u8) });
        using var key = SigningKey.LoadOrCreate(KeyFile);

        Assert.Throws<ContentException>(() => Publisher.Publish(Pack, new Version(1, 1), "http://127.0.0.1", key, TempFolder));

        Assert.False(File.Exists(Path.Combine(TempFolder, Publisher.DirectorFile)));
    }
}
