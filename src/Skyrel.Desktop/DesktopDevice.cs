using System.ComponentModel;
using System.Diagnostics;
using Raylib_cs;

namespace Skyrel.Desktop;

/// <summary>
/// The desktop's clipboard, address opener and window focus. Without a window, nothing reaches the user's desktop.
/// </summary>
internal sealed class DesktopDevice(bool hasWindow) : Device
{
    /// <summary>
    /// The window whose focus tells whether the player is away. None where no person plays the run: a stage on the
    /// automatic pilot, or a seeded run, which must repeat exactly.
    /// </summary>
    public GameWindow? WatchedWindow { get; init; }

    public override bool IsAway => WatchedWindow is { IsAway: true };

    public override string Clipboard
    {
        get => hasWindow ? Raylib.GetClipboardText_() ?? "" : base.Clipboard;
        set
        {
            base.Clipboard = value;
            if (hasWindow)
                Raylib.SetClipboardText(value);
        }
    }

    public override void OpenUrl(string address)
    {
        if (!hasWindow)
        {
            base.OpenUrl(address);
            return;
        }

        // Scripts choose the address. The opener would take anything but an absolute address for an option or a local program,
        // and hands any scheme but the web's to whatever program has claimed it.
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            EngineConsole.Error($"'{address}' is not an address that can be opened.");
            return;
        }

        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            Process.Start(opener, [uri.AbsoluteUri]).Dispose();
        }
        catch (Win32Exception exception)
        {
            EngineConsole.Warning($"{address} could not be opened: {exception.Message}");
        }
    }
}
