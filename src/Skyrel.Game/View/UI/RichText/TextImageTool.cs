using System.Text;
using System.Text.RegularExpressions;

namespace Skyrel.Game;

/// <summary>
/// Turns the game's markup ("#aB" text "#data" id "#aE" for a link, "[_name]" for an emoji) into rich-text tags, keeps the
/// emoji atlases, and reports the links that are tapped on its object's text.
/// </summary>
public sealed class TextImageTool : SceneBehaviour, IClickReceiver
{
    private const string LinkedUnderLineStrBegin = "<u>";
    private const string LinkedUnderLineStrEnd = "</u>";
    private const string LinkedStart = "<link=";
    private const string LinkedStartE = ">";
    private const string LinkedEnd = "</link>";
    private const string UICameraPath = "UIRoot/UICamera";
    private const float EmojiDropBelowBaseline = 10;

    private static readonly Dictionary<string, EmojiInfo> EmotionLineDic = [];
    private static readonly Dictionary<string, SpriteAsset> CacheLoadedSpriteAsset = [];
    private static bool IsBindSpriteAssetLoadCallBack;

    private Camera? CurrentUseCamera;

    // Players write some of these texts, and with backtracking a long run of unclosed links would stall the frame.
    private static Regex HrefRegex1 =>
        field ??= new Regex(@"#aB([^>\n\s]+?)(#data)(.*?)#aE", RegexOptions.Singleline | RegexOptions.NonBacktracking);

    private static Regex ImageRegex => field ??= new Regex(@"\[_(\w+)\]", RegexOptions.Singleline);

    /// <summary>Only converts. Its emoji show once some text has been set through this class.</summary>
    public static string GetGraphicText(string? text, bool isHasLinkedUnderLine, float imageSize)
    {
        LoadEmojiConfig();
        return Replace2RichFormat(text ?? "", isHasLinkedUnderLine, imageSize);
    }

    /// <summary>Keeps an emoji atlas for good; the first under an address stays.</summary>
    public static void LoadRichSpriteAssetTask(string resPath, SpriteAsset? asset)
    {
        if (asset is null)
            Log.Error($"CacheLoadedSpriteAsset.TryAdd:{resPath} spriteResult == null");
        else if (CacheLoadedSpriteAsset.TryAdd(resPath, asset))
            Log.Info($"LoadRichSpriteAssetTask CacheLoadedSpriteAsset.add:{resPath} -------------- {asset}");
    }

    public static int GetSpriteAssetCount() => CacheLoadedSpriteAsset.Count;

    public void SetGraphicText(string? text, bool isHasLinkedUnderLine, float imageSize)
    {
        if (Object.Get<UIText>() is not { } label)
            return;

        BindSpriteAssetRequests();
        label.Text = GetGraphicText(text, isHasLinkedUnderLine, imageSize);

        // A text lets the pointer through unless it is told otherwise, and its links could then never be tapped.
        label.BlocksPointer |= label.Text.Contains(LinkedStart);
    }

    public void SetGraphicInputFieldText(string? text, bool isHasLinkedUnderLine, float imageSize)
    {
        BindSpriteAssetRequests();
        Object.Get<UIInputField>()?.Text = GetGraphicText(text, isHasLinkedUnderLine, imageSize);
    }

    public void OnPointerClick(PointerEvent pointer) => OnCheckHrefClick(pointer.Position);

    /// <param name="position">A point of the screen.</param>
    public void OnCheckHrefClick(Vector2 position)
    {
        if (!Object.IsActive || Object.Get<UIText>() is not { } label)
            return;

        if (!CurrentUseCamera.IsAlive())
            CurrentUseCamera = Scene.Find(UICameraPath)?.Get<Camera>();
        if (CurrentUseCamera is null || label.FindLinkAt(position, CurrentUseCamera) is not (>= 0 and int link))
            return;

        string id = label.GetLinkId(link);
        EngineConsole.Error(id);
        HrefLinkOperatorCenter.HrefLinkOperator(id);
    }

    /// <summary>Sets every emoji of an atlas on the line, a little below its baseline.</summary>
    internal static void AlignGlyphs(SpriteAsset asset)
    {
        foreach (var glyph in asset.Glyphs)
        {
            glyph.BearingX = 0;
            glyph.BearingY = glyph.Height - EmojiDropBelowBaseline;
        }
    }

    private static void BindSpriteAssetRequests()
    {
        if (IsBindSpriteAssetLoadCallBack)
            return;

        IsBindSpriteAssetLoadCallBack = true;
        SpriteAsset.Requested += OnSpriteAssetRequest;
    }

    private static SpriteAsset? OnSpriteAssetRequest(int hash, string name)
    {
        if (!CacheLoadedSpriteAsset.TryGetValue(name, out var asset))
            Log.Error($"RichTextLabel_OnSpriteAssetRequest 函数加载SpriteAsset{name}资源失败");
        return asset;
    }

    private static void LoadEmojiConfig()
    {
        if (EmotionLineDic.Count > 0)
            return;

        foreach (var row in EmojiConfigCategory.Instance.GetAll().Values)
        {
            if (row._EmojiName is null || EmojiInfo.AtlasPathOf(row) is not { } path)
                continue;

            var info = new EmojiInfo(
                path, row._Name, row._IsDynamic, row._DynamicImageNamePreFix, row._StartIndex, row._EndIndex, row._Rate);
            EmotionLineDic.TryAdd(row._EmojiName, info);
        }
    }

    private static string Replace2RichFormat(string text, bool underline, float imageSize)
    {
        const string Link = $"{LinkedStart}$3{LinkedStartE}$1{LinkedEnd}";
        const string UnderlinedLink = $"{LinkedUnderLineStrBegin}{Link}{LinkedUnderLineStrEnd}";
        return ReplaceEmoji(HrefRegex1.Replace(text, underline ? UnderlinedLink : Link), imageSize);
    }

    /// <summary>The first unknown emoji ends the work: it and all after it stay as written.</summary>
    private static string ReplaceEmoji(string text, float imageSize)
    {
        var result = new StringBuilder();
        int done = 0;
        for (var match = ImageRegex.Match(text); match.Success; match = match.NextMatch())
        {
            if (!EmotionLineDic.TryGetValue(match.Value, out var emoji))
            {
                Log.Error($"EmotionLineDic.TryGetValue {match.Value} 没有配置");
                break;
            }

            result.Append(text, done, match.Index - done).Append(TagOf(emoji, imageSize));
            done = match.Index + match.Length;
        }

        return result.Append(text, done, text.Length - done).ToString();
    }

    private static string TagOf(EmojiInfo emoji, float imageSize)
    {
        if (emoji.isDynamic == 0)
            return $"<sprite=\"{emoji.atlasPath}\" name=\"{emoji.name}\" size=\"{imageSize}\">";

        if (!CacheLoadedSpriteAsset.TryGetValue(emoji.atlasPath, out var asset))
        {
            Log.Error($"CacheLoadedSpriteAsset.TryGetValue {emoji.atlasPath} == null");
            return "";
        }

        AlignGlyphs(asset);
        string frames = $"{emoji.dynamicImageNamePreFix},{emoji.startIndex},{emoji.endIndex},{emoji.rate}";
        return $"<sprite=\"{emoji.atlasPath}\" AnimN={frames}>";
    }

    [StateReset]
    private static void ResetState()
    {
        EmotionLineDic.Clear();
        CacheLoadedSpriteAsset.Clear();
        IsBindSpriteAssetLoadCallBack = false;
    }
}
