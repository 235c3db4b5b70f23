namespace Skyrel.Game;

/// <summary>The forms of message box that the client itself opens.</summary>
public static class StartupDialogs
{
    // Set while the box holds the question that the back key asked, so that the key can take it back.
    private static bool s_AskingToQuit;

    public static void Show(int content, int button, Action pressed) =>
        UIMessageBox.Instance?.OpenOne(StartupText.Title, content, button, pressed);

    /// <summary>Its only button quits.</summary>
    public static void ShowFatal(int content) => Show(content, StartupText.Quit, Game.OnSafeQuitGame);

    public static void AskOrQuit(int content, int yes, Action accepted) =>
        UIMessageBox.Instance?.OpenTwo(StartupText.Title, content, StartupText.Quit, yes, Game.OnSafeQuitGame, accepted);

    /// <summary>
    /// Whether the scripts answer the back key themselves, and ask to quit through <see cref="AskToQuit"/> only where they
    /// mean to: in a battle the key pauses, and on a window it cancels.
    /// </summary>
    public static bool ScriptsAnswerBackKey { get; set; }

    /// <summary>Gives the back key back to the client, with no question of its own open.</summary>
    public static void ResetBackKey()
    {
        ScriptsAnswerBackKey = false;
        s_AskingToQuit = false;
    }

    /// <summary>The client's answer to the back key, until the scripts take it over.</summary>
    public static void OnBackPressed()
    {
        if (!ScriptsAnswerBackKey)
            AskToQuit();
    }

    /// <summary>
    /// Asks whether to quit. A second press while that question is open cancels it, as Escape does on a desktop dialog;
    /// any other open box is left alone, since it may hold the only way on.
    /// </summary>
    public static void AskToQuit()
    {
        // There are no texts before the INI is read.
        if (GameEntry.Base is null || GameEntry.PreInit?.ClientConfig is null || UIMessageBox.Instance is not { } box)
            return;

        // An INI of an older release has only the texts that ask with the end button's words.
        var (question, no, yes) = GameEntry.PreInit.HasLang(StartupText.AskQuit) && GameEntry.PreInit.HasLang(StartupText.KeepPlaying)
            && GameEntry.PreInit.HasLang(StartupText.QuitNow)
            ? (StartupText.AskQuit, StartupText.KeepPlaying, StartupText.QuitNow)
            : (StartupText.Quit, StartupText.Cancel, StartupText.Confirm);
        if (box.IsOpen)
        {
            // Another box may have been opened over the question since.
            if (s_AskingToQuit && box.Text_Content.Text == GameEntry.PreInit.GetLang(question))
                Cancel(box);
            return;
        }

        s_AskingToQuit = true;
        box.OpenTwo(StartupText.Title, question, no, yes, () => s_AskingToQuit = false, Game.OnSafeQuitGame);
    }

    private static void Cancel(UIMessageBox box)
    {
        s_AskingToQuit = false;
        box.Close();
    }
}
