using Skyrel.Game;

namespace Skyrel.Desktop;

/// <summary>
/// The game cannot start. The message is one line, meant for whoever typed the command; a reason that a player who
/// double-clicked the game must hear of also names its <see cref="Problem"/>.
/// </summary>
internal sealed class StartException(string message) : Exception(message)
{
    /// <param name="detail">As <see cref="StartProblemText.Describe"/> takes it.</param>
    public StartException(StartProblem problem, string detail)
        : this(StartProblemText.Describe(problem, isChinese: false, detail))
    {
        Problem = problem;
        Detail = detail;
    }

    public StartProblem? Problem { get; }

    public string Detail { get; } = "";
}
