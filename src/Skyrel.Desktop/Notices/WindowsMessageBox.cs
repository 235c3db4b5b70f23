using System.Runtime.InteropServices;

namespace Skyrel.Desktop;

/// <summary>The Windows message box, with a stop sign and one button.</summary>
internal sealed partial class WindowsMessageBox : SystemDialog
{
    private const uint OkButton = 0x0;
    private const uint StopIcon = 0x10;

    /// <summary>Keeps it above other windows, since the game has none of its own to be above.</summary>
    private const uint TopMost = 0x40000;

    // The system names its button itself, in the system's language.
    public override bool Show(string title, string text, string button) =>
        MessageBoxW(0, text, title, OkButton | StopIcon | TopMost) != 0;

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint owner, string text, string caption, uint type);
}
