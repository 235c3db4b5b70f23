using System.ComponentModel;
using System.Diagnostics;
using Raylib_cs;

namespace Skyrel.Desktop;

/// <summary>The desktop's clipboard and address opener. Without a window, nothing reaches the user's desktop.</summary>
internal sealed class DesktopDevice(bool hasWindow) : Device
{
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

        // The opener would take anything else for an option or a local program.
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.IsFile)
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
