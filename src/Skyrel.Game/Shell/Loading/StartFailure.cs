namespace Skyrel.Game;

/// <summary>
/// Tells the player why the game cannot go on starting: in the game's own message box where the window shows one, and
/// always in the log and on the error stream. The program shows the system's dialog for a reason that the box did not.
/// </summary>
public static class StartFailure
{
    /// <summary>The reason reported in this run, if any.</summary>
    public static StartProblem? Problem { get; private set; }

    /// <summary>Whether the game's message box holds the reason, so that no other dialog is needed.</summary>
    public static bool IsShownInWindow { get; private set; }

    /// <summary>
    /// Whether the start-up's loading view had closed when the reason was found, so that the player had seen the game.
    /// </summary>
    public static bool HadStarted { get; private set; }

    /// <summary>Set once the start-up's loading view closes: a reason found from then on stops a game that started.</summary>
    public static bool HasStarted { get; private set; }

    /// <summary>
    /// The system's language, which the program finds, as a tag such as "zh_CN.UTF-8" or "en": the box speaks it unless
    /// the player saved another, like every other notice of a failed start.
    /// </summary>
    public static string SystemLanguage { get; set; } = "";

    /// <summary>The language that the player saved, else the system's; not the scene's, which nobody chose.</summary>
    public static bool IsChinese => StartProblemText.IsChinese(
        Preferences.Has(StartProblemText.SettingName) ? Preferences.GetString(StartProblemText.SettingName) : null,
        SystemLanguage);

    /// <summary>
    /// Makes the first file found damaged, whenever it is loaded, end the game as a damaged pack at start does: once the INI
    /// is read in the box, before that (the INI itself among them) in the program's dialog.
    /// </summary>
    public static void WatchThePack() => AssetStore.DamageFound = fault =>
        Report(StartProblem.PackDamaged, inWindow: GameEntry.PreInit is { ClientConfig: not null }, reason: fault);

    /// <param name="inWindow">Whether the box may be used: the run then ends when the player quits it.</param>
    /// <param name="reason">What went wrong in a developer's words, for the log only, on the same line.</param>
    public static void Report(StartProblem problem, bool inWindow = true, string? reason = null)
    {
        if (Problem != null)
            return;

        Problem = problem;
        HadStarted = HasStarted;
        bool isChinese = IsChinese;
        string text = StartProblemText.Describe(problem, isChinese);
        Log.Error(reason == null ? text : $"{text} ({reason})");
        if (inWindow && UIMessageBox.Instance is { CanShowOne: true } box)
        {
            IsShownInWindow = true;
            box.OpenOne(StartProblemText.Title(isChinese, HadStarted), text, StartProblemText.QuitButton(isChinese),
                App.FailToStart);

            // A run that ends by itself has nobody to press the button; the box still shows in its last frame.
            if (RunReport.IsWanted)
                App.FailToStart();
        }
        else
        {
            App.FailToStart();
        }
    }

    /// <summary>Called when the start-up's loading view closes or goes.</summary>
    public static void MarkStarted() => HasStarted = true;

    [StateReset]
    private static void ResetState()
    {
        Problem = null;
        IsShownInWindow = HadStarted = HasStarted = false;
        SystemLanguage = "";
    }
}
