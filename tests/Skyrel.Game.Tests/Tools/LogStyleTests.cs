using System.Text.RegularExpressions;

namespace Skyrel.Game.Tests;

public sealed class LogStyleTests : DebuggerTest
{
    private const string Stamp = @"\[\d{4}-\d\d-\d\d \d\d:\d\d:\d\d:\d{4}\]";

    // The console's own prefixes (" [Error] :" and the like) once reached the terminal as they were, the crash file behind a
    // second level, and the log file with "Debug: " after the information tag.
    [Fact]
    public void A_line_has_one_tag_in_one_style_on_the_terminal_in_the_log_file_and_in_the_crash_file()
    {
        Start();
        GameEntry.CrashReporter.RegisterMonitors();
        var terminal = new StringWriter { NewLine = "\n" };
        EngineConsole.Output = terminal;

        Log.Debug("创建关卡:  1");
        Log.Warning("low fuel");
        Log.Error("FBAsyncLoader failed");
        EngineConsole.Error("no button");
        Assert.Equal(2, TakeErrors().Length);

        string[] tagged = ["[Debug]:创建关卡:  1", "[Warn]:low fuel", "[Error]:FBAsyncLoader failed", "[Error]:no button"];
        Assert.Equal([.. tagged[1..], ""], terminal.ToString().Split('\n'));
        Assert.Equal(tagged, LinesAfterStamps(ReadShared(BaseLogSystem.StrLogPath!), "\r\n").Where(tagged.Contains));
        Assert.Equal(tagged[2..], LinesAfterStamps(File.ReadAllText(FileCrashReporter.FilePath), "\n"));
    }

    // The terminal kept <b> and <i>, which the file and the crash file took out, and a message's later lines reached the file
    // and the crash file with no stamp or tag.
    [Fact]
    public void Every_line_of_a_message_reads_alike_without_markup_on_the_terminal_in_the_log_file_and_in_the_crash_file()
    {
        Start();
        GameEntry.CrashReporter.RegisterMonitors();
        var terminal = new StringWriter { NewLine = "\n" };
        EngineConsole.Output = terminal;

        Log.Warning("<b>bold</b> and <i>slanted</i> a<b\nsecond line");
        Log.Error("<color=red>bad</color> <size=20>news</size>\r\nline two\rline three\n");
        Assert.Single(TakeErrors());

        string[] warned = ["[Warn]:bold and slanted a<b", "[Warn]:second line"];
        string[] failed = ["[Error]:bad news", "[Error]:line two", "[Error]:line three"];
        string file = ReadShared(BaseLogSystem.StrLogPath!);
        Assert.Equal([.. warned, .. failed, ""], terminal.ToString().Split('\n'));
        Assert.Equal([.. warned, .. failed], LinesAfterStamps(file, "\r\n").Where(line => warned.Contains(line) || failed.Contains(line)));
        Assert.DoesNotContain("second line", file.Split("\r\n"));
        Assert.Equal(failed, LinesAfterStamps(File.ReadAllText(FileCrashReporter.FilePath), "\n"));
    }

    private static IEnumerable<string> LinesAfterStamps(string text, string lineEnd) =>
        text.Split(lineEnd).Where(line => Regex.IsMatch(line, "^" + Stamp)).Select(line => Regex.Replace(line, "^" + Stamp, ""));

    private static string ReadShared(string path)
    {
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }
}
