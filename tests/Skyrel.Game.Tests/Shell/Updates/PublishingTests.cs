using System.Security.Cryptography;
using Skyrel.Content;

namespace Skyrel.Game.Tests;

public sealed class PublishingTests : EngineTest
{
    private string KeyFile => Path.Combine(TempFolder, "keys", "test.private.pem");

    [Fact]
    public void The_key_is_made_once_and_a_damaged_one_is_not_replaced()
    {
        using ECDsa first = SigningKey.LoadOrCreate(KeyFile);
        using ECDsa second = SigningKey.LoadOrCreate(KeyFile);
        Assert.Equal(Release.PublicKeyOf(first), Release.PublicKeyOf(second));

        File.WriteAllText(KeyFile, first.ExportSubjectPublicKeyInfoPem());
        Assert.Contains(KeyFile, Assert.Throws<ContentException>(() => SigningKey.LoadOrCreate(KeyFile)).Message);
    }

    [Fact]
    public void A_pack_that_differs_from_its_catalogue_is_not_announced()
    {
        AddText("Note", "built");
        Pack.Catalog.Put(Pack.Catalog.Find("Note")! with { Sha256 = CatalogEntry.HashOf("edited"u8) });
        using ECDsa key = SigningKey.LoadOrCreate(KeyFile);

        Assert.Throws<ContentException>(() => Publisher.Publish(Pack, new Version(1, 1), "http://127.0.0.1", key, TempFolder));

        Assert.False(File.Exists(Path.Combine(TempFolder, Publisher.DirectorFile)));
    }
}
