using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skyrel.Desktop;

/// <summary>
/// The language that the player's system shows its own texts in. The program runs without the runtime's culture data,
/// so it asks the system itself.
/// </summary>
internal static partial class SystemLanguage
{
    /// <summary>The low bits of a Windows language id name the language; these name Chinese.</summary>
    private const int PrimaryLanguageMask = 0x3FF;
    private const int ChineseLanguage = 0x04;

    // In the order in which the C library lets them decide the language of messages.
    private static readonly string[] s_Variables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    /// <returns>A tag such as "zh_CN.UTF-8", "zh-Hans-CN" or "en"; empty if the system does not say.</returns>
    public static string Find()
    {
        if (OperatingSystem.IsWindows())
            return (GetUserDefaultUILanguage() & PrimaryLanguageMask) == ChineseLanguage ? "zh" : "en";

        string? named = FromVariables(Environment.GetEnvironmentVariable);
        return named ?? (OperatingSystem.IsMacOS() ? FirstPreferredOnMac() : "");
    }

    /// <summary>The first variable that names a language; "C" and "POSIX" name none.</summary>
    public static string? FromVariables(Func<string, string?> read)
    {
        foreach (string name in s_Variables)
        {
            string first = (read(name) ?? "").Split(':')[0];
            if (first.Length > 0 && first is not ("C" or "POSIX") && !first.StartsWith("C.", StringComparison.Ordinal))
                return first;
        }

        return null;
    }

    /// <summary>A program started from Finder gets no language variables, but the system's preferences list the languages.</summary>
    private static string FirstPreferredOnMac()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("/usr/bin/defaults", ["read", "-g", "AppleLanguages"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();

            // A list such as ( "zh-Hans-CN", en ).
            return output.Split(['(', ')', ',', '"', ' ', '\n'], StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
        }
        catch (Win32Exception)
        {
            return "";
        }
    }

    [LibraryImport("kernel32.dll")]
    private static partial ushort GetUserDefaultUILanguage();
}
