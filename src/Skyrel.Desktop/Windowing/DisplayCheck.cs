using System.Runtime.InteropServices;

namespace Skyrel.Desktop;

/// <summary>Finds out whether a window can be opened, because opening one without a display crashes the process.</summary>
internal static partial class DisplayCheck
{
    private const string X11 = SystemLibraries.X11;
    private const string OpenGl = SystemLibraries.LinuxOpenGl;

    /// <exception cref="StartException">It cannot.</exception>
    public static void Require()
    {
        if (!OperatingSystem.IsLinux())
            return;

        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            throw Missing("There is no display");

        foreach (string library in (string[])[X11, OpenGl])
        {
            if (!NativeLibrary.TryLoad(library, out _))
                throw Missing($"The system library {library} is missing");
        }

        // Left open on purpose: a virtual screen resets itself when its last client leaves.
        nint display = XOpenDisplay(0);
        if (display == 0)
            throw Missing($"The display '{name}' cannot be opened");

        if (glXQueryExtension(display, out _, out _) == 0)
            throw Missing($"The display '{name}' offers no OpenGL");
    }

    private static StartException Missing(string problem) => new($"{problem}; --headless runs without a window.");

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(OpenGl)]
    private static partial int glXQueryExtension(nint display, out int errorBase, out int eventBase);
}
