using System.Diagnostics;
using System.Globalization;

namespace Skyrel.Desktop.Tests;

/// <summary>
/// Starts the program with every signal handled as a player's terminal hands them to it, whatever started the tests: a
/// shell leaves interrupts ignored in the jobs that it puts in the background, as nohup does with a hang-up, and a program
/// inherits an ignored signal and rightly keeps it.
/// </summary>
public static class DefaultSignals
{
    // Signal numbers that are the same on Linux and macOS.
    private static readonly Dictionary<string, int> s_Numbers = new() { ["HUP"] = 1, ["INT"] = 2, ["QUIT"] = 3, ["TERM"] = 15 };

    private static readonly Lazy<bool> s_CanReset = new(() =>
    {
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("env", ["--default-signal", "true"])
            {
                RedirectStandardError = true,
            })!;
            probe.WaitForExit();
            return probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    /// <summary>What goes before a command: coreutils' env, which sets every signal back to its default, where it is.</summary>
    public static string[] Launcher => s_CanReset.Value ? ["env", "--default-signal"] : [];

    /// <summary>
    /// Fails, saying why, when the program would not get the signal as a player's terminal gives it: the tests' own process
    /// ignores it and nothing here can set it back.
    /// </summary>
    public static void Require(string signal)
    {
        Assert.False(!s_CanReset.Value && IsIgnoredHere(s_Numbers[signal]),
            $"SIG{signal} is ignored in the tests' process, as a shell leaves it in a background job, and the game would "
            + "inherit that; without 'env --default-signal' (coreutils 8.31 or later) it cannot be set back.");
    }

    /// <summary>Only Linux tells; elsewhere a signal counts as handled by default.</summary>
    private static bool IsIgnoredHere(int signal)
    {
        const string Status = "/proc/self/status";
        if (!File.Exists(Status))
            return false;

        string mask = File.ReadLines(Status).Single(line => line.StartsWith("SigIgn:", StringComparison.Ordinal))[7..].Trim();
        return (ulong.Parse(mask, NumberStyles.HexNumber, CultureInfo.InvariantCulture) & (1UL << (signal - 1))) != 0;
    }
}
