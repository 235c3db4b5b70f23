/*
 * Feeds damaged packets, catalogues, releases, replies, SDK results, markup and preferences to the
 * code that reads them. Where a reader refuses by throwing, OnlyRefusesWith runs the cases: one
 * exception type is allowed, and it must occur at least once. The remaining tests look for both
 * outcomes of a reply, for exceptions in the log, or for preferences that still work afterwards.
 */
using System.Security.Cryptography;
using System.Text;

namespace Skyrel.Game.Tests;

/// <summary>Damages what reaches the client from outside. Each reader gives a result or its one kind of refusal.</summary>
public sealed class DamagedMessageTests : SampleGameTest
{
    /// <summary>
    /// The sizes 3 and 2 are those of the hashed contents, so the undamaged entries agree with
    /// themselves. One entry has a label and the other has none.
    /// </summary>
    private static readonly Catalog s_Catalog = new(
        new CatalogEntry("a", "text", "a.txt", ["Lua"], 3, CatalogEntry.HashOf("abc"u8)),
        new CatalogEntry("b/c", "template", "b/c.template", [], 2, CatalogEntry.HashOf("{}"u8)));

    private readonly Mutator m_Mutator = new(seed: 2);

    [Fact]
    public void Packets()
    {
        MessageIDManager.Instance.Init();
        var packet = new Packet();
        packet.SetMsgData(10002, new byte[30], rpcid: 7);
        // Two packets in a row, so that a damaged length in the first also shifts where the parser
        // looks for the second.
        byte[] sound = [.. packet.ToArray(), .. packet.ToArray()];

        OnlyRefusesWith<FrameworkException>(() => m_Mutator.Damage(sound), bytes =>
        {
            var buffer = new CircularBuffer();
            var parser = new PacketParser(buffer);
            buffer.Write(bytes, 0, bytes.Length);
            // A packet that parses may not claim more data than was written, whatever size its
            // damaged header gives.
            while (parser.Parse())
                Assert.True(parser.Pkt!.GetMsgData().Length <= bytes.Length);
        });
    }

    [Fact]
    public void Catalogues() =>
        OnlyRefusesWith<ContentException>(() => m_Mutator.DamageText(s_Catalog.ToJson()), bytes => Catalog.Parse(bytes));

    [Fact]
    public void Signed_releases()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        byte[] sound = Release.Sign(new Version(1, 2), s_Catalog, key);

        OnlyRefusesWith<ContentException>(() => m_Mutator.DamageText(sound), bytes =>
        {
            // Damage need not be refused if the content is untouched, but a release that passes
            // must carry exactly the version and catalogue that were signed.
            var release = Release.Verify(bytes, Release.PublicKeyOf(key));
            Assert.Equal(new Version(1, 2), release.Version);
            Assert.Equal(s_Catalog.ToJson(), release.Catalog.ToJson());
        });
    }

    [Fact]
    public void Director_replies()
    {
        const string Sound = """
            { "result": 1,
              "directordata": [{ "ID": 3, "CurrentVersion": "1.2.0", "NeedUpdateApp": false, "DefaultURL": "http://a" }] }
            """;

        var entries = Enumerable.Range(0, Mutator.Cases(1000))
            .Select(_ => DirectorListReply.FirstEntryOf(m_Mutator.DamageText(Sound)));

        // The query runs only here, so an exception from any reply would surface on this line. A
        // count of 2 means that some replies gave an entry and others gave null.
        Assert.Equal(2, entries.DistinctBy(entry => entry is null).Count());
    }

    [Theory]
    [InlineData(300, """{ "validateInfo": "token", "channel_id": "shop", "opcode": "7" }""")]
    [InlineData(1101, """{ "host": "a", "port": "80", "status": 1, "resource_url": "a;b", "serverlist_url": "c" }""")]
    public void Sdk_results(int code, string data)
    {
        BootToTitle();
        string sound = $$"""{ "state_code": {{code}}, "message": "why", "data": {{data}} }""";

        OnlyRefusesWith<FormatException>(() => m_Mutator.DamageText(Encoding.UTF8.GetBytes(sound)), bytes =>
            SdkCallbackHandler.onResult(Encoding.UTF8.GetString(bytes)));

        // Errors logged along the way are taken without a check, since this test is only about
        // what the handler throws.
        TakeErrors();
    }

    [Fact]
    public void Markup()
    {
        const string Sound =
            """<b>Hi</b> <color=#FF0000>there "[_Smile]" #aBlink#data12#aE</color> <size=40>你好</size> <sprite=3>""";
        BootToTitle();
        var text = InstantiateUI("""{ "name": "Text", "components": { "UIRect": { "Size": [300, 200] }, "UIText": {} } }""")
            .Get<UIText>()!;

        for (int i = 0; i < Mutator.Cases(1000); i++)
        {
            text.Text = TextImageTool.GetGraphicText(m_Mutator.DamageText(Sound), isHasLinkedUnderLine: true, imageSize: 40);
            // Lets a frame work on the new text; exceptions raised there are looked for in the log
            // after the loop.
            Step();
        }

        Assert.DoesNotContain(TakeErrors(), line => line.Kind == LogKind.Exception);
    }

    [Fact]
    public void Preferences_files()
    {
        for (int i = 0; i < Mutator.Cases(100); i++)
        {
            // Makes Preferences forget the previous case before its file is replaced, so that the
            // damaged file is what it reads next.
            Restart();
            byte[] sound = """{ "Language": "2", "Version": "1.0.1" }"""u8.ToArray();
            AtomicFile.Write(Preferences.FilePath, m_Mutator.DamageText(sound));

            Preferences.SetInt("Case", i);
            Restart();

            // The fallback of -1 equals no case number, so a value that was lost cannot pass for
            // one that was kept.
            Assert.Equal(i, Preferences.GetInt("Case", -1));
        }
    }

    /// <summary>
    /// Runs read on freshly damaged bytes for each case. Reading without an exception is fine, an
    /// exception must be a TRefusal or derived from it, and a failure prints the bytes as text so
    /// that the case can be studied.
    /// </summary>
    private static void OnlyRefusesWith<TRefusal>(Func<byte[]> damage, Action<byte[]> read)
    {
        int refused = 0;
        for (int i = 0; i < Mutator.Cases(1000); i++)
        {
            byte[] bytes = damage();
            if (Record.Exception(() => read(bytes)) is not { } failure)
                continue;

            Assert.True(failure is TRefusal, $"{failure}\n{Encoding.UTF8.GetString(bytes)}");
            refused++;
        }

        // Without a single refusal the damage would have been too mild to test anything.
        Assert.NotEqual(0, refused);
    }
}
