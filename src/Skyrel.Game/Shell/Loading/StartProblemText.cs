using System.Globalization;

namespace Skyrel.Game;

/// <summary>
/// What the player is told when the game cannot start, or cannot go on: what is wrong, then what to do, in English or
/// Chinese. These texts are the program's own, since a damaged or missing pack cannot supply its.
/// </summary>
public static class StartProblemText
{
    public const string SettingName = "Language";

    /// <param name="hasStarted">Whether the player has seen the game, past the loading view: a fault found since, such as a
    /// damaged file met on entering a level, stops a game that did start.</param>
    public static string Title(bool isChinese, bool hasStarted = false) => (isChinese, hasStarted) switch
    {
        (false, false) => "Skyrel cannot start",
        (true, false) => "Skyrel 无法启动",
        (false, true) => "Skyrel cannot go on",
        (true, true) => "Skyrel 无法继续运行",
    };

    public static string QuitButton(bool isChinese) => isChinese ? "退出游戏" : "Quit game";

    /// <param name="detail">
    /// The folder where a missing pack belongs, or where an unfinished one lies; the OpenGL version found, or nothing if none was.
    /// </param>
    public static string Describe(StartProblem problem, bool isChinese, string detail = "") => (problem, isChinese) switch
    {
        (StartProblem.AlreadyRunning, false) =>
            "Skyrel is already running for this user. Switch to the open game, or quit it before starting another.",
        (StartProblem.AlreadyRunning, true) => "Skyrel 已经在运行。请切换到已打开的游戏，或先退出它再重新启动。",
        (StartProblem.PackMissing, false) =>
            $"The game's content is missing: it belongs in {detail}. Reinstall Skyrel.",
        (StartProblem.PackMissing, true) => $"找不到游戏内容，它应当位于 {detail}。请重新安装 Skyrel。",
        (StartProblem.PackUnfinished, false) =>
            $"The game's content in {detail} is unfinished: its build was stopped or found faults. Build it again.",
        (StartProblem.PackUnfinished, true) => $"{detail} 中的游戏内容尚未构建完成：构建被中断或发现了错误。请重新构建。",
        (StartProblem.PackDamaged, false) => "The game's files are damaged: reinstall Skyrel.",
        (StartProblem.PackDamaged, true) => "游戏文件已损坏：请重新安装 Skyrel。",
        (StartProblem.OldOpenGl, false) => (detail.Length > 0
                ? $"Skyrel needs OpenGL 3.3, but this computer's graphics offer {detail}. "
                : "Skyrel needs OpenGL 3.3, which this computer's graphics do not offer. ")
            + "Update the graphics driver, or play on a computer with newer graphics.",
        (StartProblem.OldOpenGl, true) => (detail.Length > 0
                ? $"Skyrel 需要 OpenGL 3.3，但这台电脑的显卡只提供 {detail}。"
                : "Skyrel 需要 OpenGL 3.3，但这台电脑的显卡不支持。")
            + "请更新显卡驱动，或换一台显卡较新的电脑。",
        _ => throw new ArgumentOutOfRangeException(nameof(problem), problem, null),
    };

    /// <summary>The player's language setting where it names one, else the system's language.</summary>
    /// <param name="setting">The stored <see cref="SettingName"/>, if it could be read.</param>
    /// <param name="systemLanguage">A tag such as "zh_CN.UTF-8", "zh-Hans" or "en-GB".</param>
    public static bool IsChinese(string? setting, string systemLanguage) =>
        int.TryParse(setting, NumberStyles.None, CultureInfo.InvariantCulture, out int language)
            && Enum.IsDefined((LanguageType)language)
            ? (LanguageType)language == LanguageType.Chinese
            : systemLanguage.StartsWith("zh", StringComparison.OrdinalIgnoreCase);
}
