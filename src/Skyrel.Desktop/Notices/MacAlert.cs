namespace Skyrel.Desktop;

/// <summary>A macOS alert, shown by the system's script runner.</summary>
internal sealed class MacAlert : SystemDialog
{
    /// <summary>The texts arrive as the script's arguments, so that nothing in them can be read as script.</summary>
    private static readonly string[] s_Script =
    [
        "-e", "on run texts",
        "-e", "display alert (item 1 of texts) message (item 2 of texts) as critical buttons {item 3 of texts}",
        "-e", "end run",
    ];

    public override bool Show(string title, string text, string button) =>
        ExitCodeOf("/usr/bin/osascript", [.. s_Script, title, text, button]) == 0;
}
