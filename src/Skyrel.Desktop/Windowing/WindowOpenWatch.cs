using Raylib_cs;

namespace Skyrel.Desktop;

/// <summary>
/// Reads the window library's log while it opens the window. Where the graphics cannot give it an OpenGL context, the library
/// goes on to use the window that it failed to make, and the process crashes; so at its first word of such a failure the
/// program tells the player why, and ends before that.
/// </summary>
/// <remarks>This is behind the probe of the graphics, for the systems where the probe learns nothing (an indirect X server).</remarks>
internal static class WindowOpenWatch
{
    private const string ErrorMarker = "GLFW: Error: ";

    // The window library's codes for an API, a version or a pixel format that the graphics do not offer.
    private const int ApiUnavailable = 65542;
    private const int VersionUnavailable = 65543;
    private const int FormatUnavailable = 65545;

    // Its code for an error of the system, which is fatal here when it is about the context.
    private const int PlatformError = 65544;

    /// <summary>Told the library's words. It must end the process: the library would not come back from its failure.</summary>
    public static Action<string>? OnNoContext { get; set; }

    public static void InitWindow(int width, int height, string title) =>
        LibraryLog.ReadDuring(TraceLogLevel.Warning, TellNoContext, () => Raylib.InitWindow(width, height, title));

    /// <summary>Whether a line of the library's log says that it could not make the window's OpenGL context.</summary>
    public static bool IsNoContext(string line)
    {
        if (!line.StartsWith(ErrorMarker, StringComparison.Ordinal))
            return false;

        var rest = line.AsSpan(ErrorMarker.Length);
        int end = rest.IndexOf(' ');
        if (!int.TryParse(end < 0 ? rest : rest[..end], out int code))
            return false;

        return code is ApiUnavailable or VersionUnavailable or FormatUnavailable
            || (code == PlatformError && line.Contains("context", StringComparison.OrdinalIgnoreCase));
    }

    private static bool TellNoContext(string line)
    {
        if (!IsNoContext(line))
            return false;

        OnNoContext?.Invoke(line);
        return true;
    }
}
