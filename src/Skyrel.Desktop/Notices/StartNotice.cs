using Skyrel.Game;

namespace Skyrel.Desktop;

/// <summary>
/// Tells the player why the game did not start, where they look: on the error stream and in the log always, and in the
/// system's dialog when the game's window could not show it. Its outlets are given, so that tests can watch them.
/// </summary>
internal sealed class StartNotice(TextWriter errors, Action<string> log, SystemDialog? dialog, bool isChinese)
{
    /// <param name="detail">The folder where a missing pack belongs, or the OpenGL version found.</param>
    /// <param name="reason">What went wrong in a developer's words, for the stream and the log only.</param>
    public void Tell(StartProblem problem, string detail = "", string? reason = null)
    {
        string text = StartProblemText.Describe(problem, isChinese, detail);
        string line = reason == null ? text : $"{text} ({reason})";
        // Tagged as the game's own error lines are, so that the stream has one style; a refused option stays plain.
        errors.WriteLine(LogLineStyle.Line(LogKind.Error, line));

        // A second copy writes nothing at all, so that the data folder stays as the first has it.
        if (problem != StartProblem.AlreadyRunning)
            log(line);

        // So that the result line of a run that ends by itself counts it as the error that it is.
        EngineConsole.CountError();

        ShowDialog(problem, detail);
    }

    /// <summary>The dialog for a reason that the game has logged already, unless its own window shows it.</summary>
    /// <param name="hadStarted">Whether the player had seen the game before the reason was found.</param>
    public void ShowIfUnseen(StartProblem? reported, bool isShownInWindow, bool hadStarted = false)
    {
        if (reported is { } problem && !isShownInWindow)
            ShowDialog(problem, "", hadStarted);
    }

    private void ShowDialog(StartProblem problem, string detail, bool hadStarted = false)
    {
        // A system set to a language whose locale is not installed cannot pass the Chinese text on; English it can.
        if (dialog != null && !Show(isChinese) && isChinese)
            Show(isChinese: false);

        bool Show(bool isChinese) => dialog.Show(StartProblemText.Title(isChinese, hadStarted),
            StartProblemText.Describe(problem, isChinese, detail), StartProblemText.QuitButton(isChinese));
    }
}
