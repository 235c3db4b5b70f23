using System.Runtime.InteropServices;
using Skyrel.Game;

namespace Skyrel.Desktop;

/// <summary>
/// Finds out, before the window library makes its own context, whether the graphics offer the OpenGL that the game
/// draws with: below it the library fails inside its set-up and takes the process down without a word.
/// </summary>
internal static class OpenGlProbe
{
    private const int NeededMajor = 3;
    private const int NeededMinor = 3;

    public static readonly Version Needed = new(NeededMajor, NeededMinor);

    // GLX and WGL name the attributes of a context with the same numbers.
    private const int ContextMajorVersion = 0x2091;
    private const int ContextMinorVersion = 0x2092;
    private const int ContextProfileMask = 0x9126;
    private const int CoreProfileBit = 0x1;
    private const uint VersionName = 0x1F02;

    /// <summary>The attributes that ask for a core context of <see cref="Needed"/>, ended by a zero.</summary>
    public static ReadOnlySpan<int> CoreContext =>
        [ContextMajorVersion, NeededMajor, ContextMinorVersion, NeededMinor, ContextProfileMask, CoreProfileBit, 0];

    /// <exception cref="StartException">The graphics offer an older OpenGL, which it names.</exception>
    public static void Require()
    {
        // Every Mac that the runtime supports offers a 4.1 core context.
        var probe = OperatingSystem.IsLinux() ? GlxProbe.Run() : OperatingSystem.IsWindows() ? WglProbe.Run() : null;
        if (probe is { } found && Refuses(found))
            throw new StartException(StartProblem.OldOpenGl, Describe(found.Offered!));
    }

    /// <summary>
    /// Only a version known to be too old is refused: where the probe learns nothing, the window library is left to try.
    /// </summary>
    public static bool Refuses(ProbeResult result) =>
        !result.HasNeededContext && result.Offered is { } offered && offered < Needed;

    /// <summary>The version of the current context, given the system's glGetString.</summary>
    public static unsafe Version? CurrentVersion(delegate*<uint, nint> getString) =>
        ParseVersion(Marshal.PtrToStringUTF8(getString(VersionName)));

    /// <summary>The leading "major.minor" of an OpenGL version text, such as "3.0 Mesa 22.3.6".</summary>
    public static Version? ParseVersion(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;

        int end = 0;
        while (end < text.Length && (char.IsAsciiDigit(text[end]) || text[end] == '.'))
            end++;

        string[] parts = text[..end].Split('.');
        return parts.Length >= 2 && int.TryParse(parts[0], out int major) && int.TryParse(parts[1], out int minor)
            ? new Version(major, minor)
            : null;
    }

    private static string Describe(Version version) => $"OpenGL {version.Major}.{version.Minor}";
}

/// <summary>What a probe learnt of the graphics.</summary>
/// <param name="HasNeededContext">Whether a core context of <see cref="OpenGlProbe.Needed"/> could be made.</param>
/// <param name="Offered">The version of the context that could be made instead, if any.</param>
internal readonly record struct ProbeResult(bool HasNeededContext, Version? Offered);
