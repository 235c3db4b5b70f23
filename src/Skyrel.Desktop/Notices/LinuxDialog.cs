namespace Skyrel.Desktop;

/// <summary>
/// An error dialog of the first of the usual desktop programs that is installed. Each text is one argument of its own,
/// and no shell comes in between, so a folder's name cannot become a command or an option.
/// </summary>
internal sealed class LinuxDialog(string program, Func<string, string, string, string[]> arguments) : SystemDialog
{
    /// <summary>The dialogs end with 0 when their button is pressed and 1 when they are closed otherwise.</summary>
    private const int LastAnswer = 1;

    private static readonly (string Program, Func<string, string, string, string[]> Arguments)[] s_Programs =
    [
        // Without --no-markup a folder named with < or & would be read as markup, or not shown at all.
        ("zenity", (title, text, button) => ["--error", "--no-markup", "--title", title, "--text", text, "--ok-label", button]),
        ("kdialog", (title, text, _) => ["--title", title, "--error", text]),
        ("xmessage", (title, text, button) => ["-center", "-title", title, "-buttons", button + ":0", text]),
    ];

    public string Program => program;

    public static LinuxDialog? Find(string? path = null)
    {
        string[] folders = (path ?? Environment.GetEnvironmentVariable("PATH") ?? "").Split(
            Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        foreach (var (name, arguments) in s_Programs)
        {
            if (Array.Find(folders, folder => File.Exists(Path.Combine(folder, name))) is { } folder)
                return new LinuxDialog(Path.Combine(folder, name), arguments);
        }

        return null;
    }

    public override bool Show(string title, string text, string button) =>
        ExitCodeOf(program, arguments(title, text, button)) is >= 0 and <= LastAnswer;
}
