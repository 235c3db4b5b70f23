/*
 * Checks what the crash reporter writes to its file: repeated exceptions from posted callbacks, a
 * logged error and a warning go in, and the file's text is then searched.
 */
namespace Skyrel.Game.Tests;

public sealed class CrashReportTests : ClientTest
{
    [Fact]
    public void Each_error_is_written_once_and_warnings_are_not()
    {
        GameEntry.CrashReporter.RegisterMonitors();

        Log.Warning("only a warning");
        for (int i = 0; i < 3; i++)
            MainThread.Post(() => throw new InvalidOperationException("engine fire"));
        Step();
        Log.Error("lost wing");

        string report = File.ReadAllText(FileCrashReporter.FilePath);
        // Three throws and one logged error make four, yet the report holds the repeated text
        // once.
        Assert.Equal(4, TakeErrors().Length);
        Assert.Equal(1, report.AsSpan().Count("engine fire"));
        Assert.Contains(nameof(CrashReportTests), report);
        Assert.Contains("lost wing", report);
        Assert.DoesNotContain("only a warning", report);
    }
}
