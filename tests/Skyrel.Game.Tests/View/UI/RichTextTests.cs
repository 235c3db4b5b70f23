/*
 * Checks how chat-like markup turns into text tags, and how the resulting label shows emoji and
 * answers taps. The constructor sets up the emoji tables with deliberate gaps: a doubled name, a
 * resource id without a row and an asset that isn't in the pack. RichTextEx converts the text by
 * these tables, the sprite loader fetches the assets they name, and TextImageTool reports taps on
 * links. Errors are part of the results, so tests collect them.
 */
namespace Skyrel.Game.Tests;

public sealed class RichTextTests : ClientTest
{
    /// <summary>
    /// The size has a fraction, so the tag must be written with a point as its decimal mark.
    /// </summary>
    private const string Smile = "<sprite=\"Emoji\" name=\"s\" size=\"40.5\">";

    public RichTextTests()
    {
        AddSprite("face", 50, 50);
        Pack.Add("Emoji", "glyphs", """{ "Glyphs": { "s": "face", "l0": "face", "l1": "face" } }""");
        AddRows("UIResTable", """[{ "_id": 1, "_Value": "Emoji" }, { "_id": 2, "_Value": "Lost" }]""");
        // Two rows share the name [_smile] and the first must win. [_orphan] names a resource id
        // with no row, and [_lost] one whose asset can't be loaded.
        AddRows("EmojiConfig", """
            [
              { "_id": 1, "_EmojiName": "[_smile]", "_ResId": 1, "_Name": "s" },
              { "_id": 2, "_EmojiName": "[_smile]", "_ResId": 1, "_Name": "second" },
              {
                "_id": 3, "_EmojiName": "[_laugh]", "_ResId": 1, "_IsDynamic": 1,
                "_DynamicImageNamePreFix": "l", "_EndIndex": 1, "_Rate": 8
              },
              { "_id": 4, "_EmojiName": "[_orphan]", "_ResId": 9 },
              { "_id": 5, "_EmojiName": "[_lost]", "_ResId": 2, "_Name": "s" }
            ]
            """);
    }

    /// <summary>
    /// A link label with a space is left as it stands, while link data may hold a line break. An
    /// emoji without a usable row stops the conversion, so the second [_smile] stays as typed. An
    /// animated emoji needs its asset, which isn't loaded here, so it is dropped with an error.
    /// </summary>
    [Theory]
    [InlineData("plain [text] $1", true, "plain [text] $1", null)]
    [InlineData("#aBshop#data1|2#aE, #aBb#data\n#aE", false, "<link=1|2>shop</link>, <link=\n>b</link>", null)]
    [InlineData("#aB[_smile]#data7#aE", true, $"<u><link=7>{Smile}</link></u>", null)]
    [InlineData("#aBtwo words#data1#aE", true, "#aBtwo words#data1#aE", null)]
    [InlineData("[_smile]a[_orphan]b[_smile]", true, $"{Smile}a[_orphan]b[_smile]", "[_orphan] 没有配置")]
    [InlineData("a[_laugh]b", true, "ab", "TryGetValue Emoji == null")]
    public void Markup_becomes_tags(string text, bool underline, string converted, string? error)
    {
        Assert.Equal(converted, RichTextEx.GetGraphicText(text, underline, 40.5f));
        if (error is not null)
            ExpectError(error, times: 1);
    }

    [Fact]
    public void A_long_run_of_unclosed_links_comes_back_unchanged()
    {
        // 220,000 characters with openings but no end. A search that ran to the end of the text
        // from each opening would take time growing with the square of the length.
        string text = string.Concat(Enumerable.Repeat("#aBx#data[_", 20_000));

        Assert.Equal(text, RichTextEx.GetGraphicText(text, true, 40));
    }

    [Fact]
    public void Loaded_emoji_show_even_after_their_loader_is_released()
    {
        var loader = GameEntry.Resource.LoadSpriteAssetAsync();
        // Each asset is listed once, though several rows use the first; the id without a row adds
        // nothing.
        Assert.Equal(["Emoji", "Lost"], loader.AssetList);
        Assert.Equal((false, 0), (loader.isDone, loader.Progress));
        // Loading must finish even though one of the two assets fails.
        StepUntil(() => loader.isDone);
        ExpectError("SpriteAssetAsyncLoader load asset error:Lost", times: 1);
        GameEntry.Resource.ReleaseSpriteAsset();

        var label = InstantiateUI("""{ "components": { "UIText": {} } }""").Get<UIText>()!;
        RichTextEx.SetGraphicText(label, "[_smile][_laugh][_lost]", false, 100);
        Step();
        ExpectError("函数加载SpriteAssetLost资源失败", times: 1);

        var glyphs = label.Layout.Glyphs.ToArray();
        Assert.Equal(["s", "l0"], glyphs.Select(glyph => glyph.Sprite!.Name));
        // At size 100 the emoji stands 80 above the line and 20 below. The animated one has two
        // frames, l0 and l1, from its prefix and end index.
        Assert.Equal((80, 20, 2), (glyphs[0].Ascent, glyphs[0].Descent, glyphs[1].Frames!.Length));
    }

    [Fact]
    public void A_tap_on_a_link_reports_its_id()
    {
        new SceneObject("UICamera", new SceneObject("UIRoot")).Add<Camera>();
        var label = InstantiateUI("""{ "components": { "UIText": { "Size": 20, "Align": "BottomLeft" } } }""").Get<UIText>()!;
        RichTextEx.SetGraphicText(label, "#aBone#data0|a#aE or #aBtwo#datax#aE", true, 0);

        // The label starts at the bottom left, so these points fall on the first link, the words
        // between and the second link.
        foreach (int x in (int[])[15, 50, 85])
            Tap(new Vector2(x, 10));
        label.Object.SetActive(false);
        // Repeats the first tap on the hidden label. It must report nothing, so no second "0|a"
        // may follow the last entry.
        label.Object.Get<TextImageTool>()!.OnCheckHrefClick(new Vector2(15, 10));

        Assert.Equal(["0|a", "超链接类型以后在这里进行添加扩展即可", "x"], TakeErrors().Select(line => line.Message));
    }
}
