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

    /// <param name="inWindow">Whether the box may be used: the run then ends when the player quits it.</param>
    public static void Report(StartProblem problem, bool inWindow = true)
    {
        if (Problem != null)
            return;

        Problem = problem;
        bool isChinese = GameEntry.Base?.languageType == LanguageType.Chinese;
        Log.Error(StartProblemText.Describe(problem, isChinese));
        if (inWindow && UIMessageBox.Instance is { CanShowOne: true } box)
        {
            IsShownInWindow = true;
            box.OpenOne(StartProblemText.Title(isChinese), StartProblemText.Describe(problem, isChinese),
                StartProblemText.QuitButton(isChinese), App.FailToStart);
        }
        else
        {
            App.FailToStart();
        }
    }

    [StateReset]
    private static void ResetState()
    {
        Problem = null;
        IsShownInWindow = false;
    }
}
