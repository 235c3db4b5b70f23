namespace Skyrel.Game;

/// <summary>One emoji: a sprite of an atlas, or unless <c>isDynamic</c> is 0 a run of its sprites.</summary>
public sealed record EmojiInfo(
    string atlasPath,
    string? name,
    int isDynamic,
    string? dynamicImageNamePreFix,
    int startIndex,
    int endIndex,
    int rate)
{
    /// <summary>The address of a row's atlas; null when the row has no resource or that has no address.</summary>
    public static string? AtlasPathOf(EmojiConfig row) =>
        UIResTableCategory.Instance.Get(row._ResId)?._Value is { Length: > 0 } path ? path : null;
}
