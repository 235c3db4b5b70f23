/*
 * Checks the game's log from the console line down to the file and the copy kept in memory.
 * FileLogger takes lines from the engine's console, strips their markup and passes them to
 * BaseLogSystem, which other tests call directly. The internal_ methods add a stamp and a tag,
 * while OnOutput writes the bare line. A test that needs the stamp gone removes it with the Stamp
 * pattern. ReadLogFile expects a single log file, so tests with several read them by other means.
 */
using System.Text.RegularExpressions;

namespace Skyrel.Framework.Tests;

public sealed class LogTests : EngineTest
{
    private const string Stamp = @"\[\d{4}-\d\d-\d\d \d\d:\d\d:\d\d:\d{4}\]";

    [Fact]
    public void Captured_console_lines_are_in_the_file_at_once_with_stamp_tag_and_braces()
    {
        var file = new FileLogger();
        EngineConsole.LineWritten += (message, _, kind) => file.LogInfo(message, kind);

        // Braces must come through as they are, with no formatting applied.
        Log.Debug("{0}");
        // Half of a surrogate pair can't be encoded, so the file gets the replacement character
        // instead.
        Log.Info("half \ud83d");
        Log.Warning("w");
        Log.Error(new InvalidOperationException("e"));
        Log.Exception("x");

        // The calls of Error and Exception count as one error each.
        Assert.Equal(2, TakeErrors().Length);
        string[] expected =
        [
            "[Debug]:{0}",
            "[Info]:half \ufffd",
            "[Warn]:w",
            "[Error]:e",
            "[Error]:x",
            "",
        ];
        // The file is read without a Close before it, so each line has to be flushed when it is
        // logged. The last, empty string is what follows the final line break.
        Assert.Equal(expected, Regex.Replace(ReadLogFile(), Stamp, "").Split("\r\n"));
        Assert.Matches("^" + Stamp, ReadLogFile());
    }

    [Fact]
    public void Lines_logged_from_several_threads_at_once_are_each_written_whole()
    {
        const int Threads = 8;
        const int LinesEach = 200;
        string padding = new('x', 40);
        using var start = new Barrier(Threads);

        // Threads of their own, as the pool may not give eight at once on a small machine.
        Thread[] writers = [.. Enumerable.Range(0, Threads).Select(thread => new Thread(() =>
        {
            // The barrier lets the threads go together, so that their writes really overlap.
            start.SignalAndWait();
            for (int i = 0; i < LinesEach; i++)
                BaseLogSystem.internal_Info($"{thread}:{i}:{padding}");
        }))];
        foreach (var writer in writers)
            writer.Start();
        foreach (var writer in writers)
            writer.Join();
        BaseLogSystem.Close();

        // Threads mix in any order, so both sides are sorted before they are compared. The range
        // drops the empty piece after the last line break.
        string[] lines = [.. Regex.Replace(ReadLogFile(), Stamp, "").Split("\r\n")[..^1].Order()];
        string[] expected = [.. Enumerable.Range(0, Threads)
            .SelectMany(thread => Enumerable.Range(0, LinesEach).Select(i => $"[Info]:{thread}:{i}:{padding}")).Order()];
        Assert.Equal(expected, lines);

        // The copy in memory drops its oldest characters without regard to lines, so only its first line may be a part.
        string[] recent = Regex.Replace(BaseLogSystem.StrLogInfo.ToString(), Stamp, "").Split('\n')[1..^1];
        Assert.NotEmpty(recent);
        Assert.All(recent, line => Assert.Contains(line, expected));
    }

    /// <summary>
    /// Known tags go and their content stays; comparison signs and unknown tags are left alone. Of
    /// a doubled prefix just the first is removed.
    /// </summary>
    [Theory]
    [InlineData("<b>bold</b> and <size=20>big</size>", "bold and big")]
    [InlineData("a <color=#F0672AFF>tip</color>", "a tip")]
    [InlineData("if a < b and b > c, <unknown> stays", "if a < b and b > c, <unknown> stays")]
    [InlineData(" [Error] : [Error] :twice", " [Error] :twice")]
    public void A_console_line_reaches_the_file_as_plain_text(string message, string plain) =>
        Assert.Equal(plain, FileLogger.Plain(message));

    /// <remarks>A clock before 1601 is one that the system's file times cannot hold; the run must keep its log all the same.</remarks>
    [Fact]
    public void A_file_is_named_for_its_start_in_digits_that_sort_by_age_whatever_the_clock_says()
    {
        var now = new DateTime(2026, 12, 29, 18, 0, 0, DateTimeKind.Utc);
        // The list runs from oldest to newest, so the names must already be in order. Times before
        // 1601 are held at 0, and small values get leading zeros up to 18 digits, the length of
        // the name for now.
        DateTime[] times =
        [
            DateTime.MinValue, new(1500, 1, 1, 0, 0, 0, DateTimeKind.Utc), new(1601, 1, 1, 0, 0, 0, DateTimeKind.Utc),
            new(1602, 1, 1, 0, 0, 0, DateTimeKind.Utc), now, DateTime.MaxValue.AddYears(-6000),
        ];

        string[] names = [.. times.Select(BaseLogSystem.FileNameAt)];

        Assert.Equal($"{now.ToFileTimeUtc()}ClientLog.txt", names[4]);
        Assert.Equal("000000000000000000ClientLog.txt", names[0]);
        Assert.Equal(names[0], names[1]);
        Assert.Equal(names, names.Order(StringComparer.Ordinal));
        Assert.All(names, name => Assert.Equal(names[4].Length, name.Length));
    }

    /// <remarks>
    /// A clock once set past the year 4770 left a name of 19 digits, which sorts among the 18-digit ones by its first digits
    /// and not by its age. A file of another name is not the game's, and stays.
    /// </remarks>
    [Fact]
    public void The_newest_files_stay_whatever_the_count_of_digits_in_their_names()
    {
        Directory.CreateDirectory(App.DataFolder);
        string Log(int year) => Path.Combine(App.DataFolder, BaseLogSystem.FileNameAt(new DateTime(year, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        string[] old = [.. Enumerable.Range(2000, 8).Select(Log)];
        string ahead = Log(4800);
        string other = Path.Combine(App.DataFolder, "notesClientLog.txt");
        // With the new file there will be ten logs of the game besides 1999, so that one has to
        // go. Sorted as text, the name for 4800, which begins with 100, would come before the one
        // for 1999, which begins with 125, and the wrong file would be deleted.
        foreach (string file in (string[])[.. old, ahead, Log(1999), other])
            File.WriteAllText(file, "old");

        BaseLogSystem.internal_Info("new");

        Assert.Equal(19, Path.GetFileName(ahead).Length - "ClientLog.txt".Length);
        string[] kept = Directory.GetFiles(App.DataFolder, "*ClientLog.txt");
        Assert.Equal(((string[])[.. old, ahead, other, BaseLogSystem.StrLogPath!]).Order(), kept.Order());
    }

    // Lines longer than the part that a trim takes once made the copy longer at every line.
    [Theory]
    [InlineData(100)]
    [InlineData(6_000)]
    [InlineData(16_000)]
    [InlineData(100_000)]
    public void The_copy_in_memory_stays_within_its_length_whatever_the_length_of_the_lines(int length)
    {
        string line = new('L', length);
        for (int i = 0; i < 500; i++)
        {
            BaseLogSystem.internal_Info(line);
            BaseLogSystem.internal_Error(new InvalidOperationException(line), line);
        }

        // The lower bound of 1 matters too: a trim may not leave the copy empty.
        Assert.InRange(BaseLogSystem.StrLogInfo.Length, 1, BaseLogSystem.VisualLogMaxLen);
    }

    [Fact]
    public void Only_an_immediate_repeat_is_dropped()
    {
        // The second a directly follows the first and is dropped; the last one comes after b and
        // is written.
        foreach (string line in new[] { "a", "a", "b", "a" })
            BaseLogSystem.OnOutput(Log_Type.LT_Info, line, null);

        Assert.Equal("a\r\nb\r\na\r\n", ReadLogFile());
    }

    [Fact]
    public void Without_a_writable_folder_the_trimmed_copy_in_memory_goes_on()
    {
        // A file in the folder's place makes it impossible to create the folder or a log in it.
        File.WriteAllText(App.DataFolder, "a file where the folder should be");

        // With its line feed this line takes 6144 characters and the next 2049, together 8193.
        // That is enough to set off a trim, which removes the first line and leaves the second
        // whole.
        BaseLogSystem.OnOutput(Log_Type.LT_Info, new string('a', 6143), null);
        BaseLogSystem.OnOutput(Log_Type.LT_Info, new string('b', 2048), null);

        Assert.Equal(new string('b', 2048) + "\n", BaseLogSystem.StrLogInfo.ToString());
        Assert.Equal("Clear Visual Log.", Assert.Single(LoggedLines).Message);
    }

    [Fact]
    public void Only_the_newest_files_stay_and_a_huge_line_is_cut_with_a_note()
    {
        Directory.CreateDirectory(App.DataFolder);
        // Names count up from a time one day ago, so the later files in the array are the newer
        // ones and today's log is newer than them all.
        long start = DateTime.UtcNow.AddDays(-1).ToFileTimeUtc();
        string[] old = [.. Enumerable.Range(0, 14).Select(i => Path.Combine(App.DataFolder, $"{start + i}ClientLog.txt"))];
        foreach (string file in old)
            File.WriteAllText(file, "old");
        File.WriteAllText(Path.Combine(App.DataFolder, "notes.txt"), "not a log");

        BaseLogSystem.internal_Info(new string('x', 60_000_000));

        string[] kept = Directory.GetFiles(App.DataFolder, "*ClientLog.txt");
        // The new file counts towards KeptFiles, which leaves room for one less of the old ones.
        Assert.Equal([.. old[^(BaseLogSystem.KeptFiles - 1)..], BaseLogSystem.StrLogPath], kept.Order());
        Assert.True(File.Exists(Path.Combine(App.DataFolder, "notes.txt")));
        string line = File.ReadAllText(BaseLogSystem.StrLogPath!);
        // The extra 100 characters allow for the stamp, the tag, the note and the line break.
        Assert.InRange(line.Length, BaseLogSystem.MostLineLength, BaseLogSystem.MostLineLength + 100);
        Assert.EndsWith($"x… ({60_000_000 - BaseLogSystem.MostLineLength} more characters)\r\n", line);
    }

    // A print in every frame must not fill the disk: a second of lines gets a share of the file, and what passes it is
    // counted in one line once lines are written again, and at the close.
    [Fact]
    public void A_flood_gets_a_share_of_each_second_and_what_is_cut_is_counted_in_one_line()
    {
        string padding = new('x', 1000);
        string[] flood = [.. Enumerable.Range(0, 1000).Select(i => $"{i:D4}{padding}")];
        // A line is 1004 characters of ASCII plus the line break, so 1006 bytes, and only whole
        // lines are written.
        int kept = BaseLogSystem.MostFileBytesPerSecond / (flood[0].Length + "\r\n".Length);

        foreach (string line in flood)
            BaseLogSystem.OnOutput(Log_Type.LT_Info, line, null);
        // This line is short but must be cut as well: once a second's share is used up, nothing
        // more gets in until the second is over.
        BaseLogSystem.OnOutput(Log_Type.LT_Info, "still flooded", null);
        StepSeconds(1.1f);
        BaseLogSystem.OnOutput(Log_Type.LT_Info, "calm", null);
        BaseLogSystem.OnOutput(Log_Type.LT_Info, "again", null);
        BaseLogSystem.Close();

        // The 1001 are the flood and the line after it. The count stands where the lines are
        // missing, before "calm", and is not repeated before "again" or at the close.
        Assert.Equal([.. flood[..kept], $"… {1001 - kept} more lines were not written to this file", "calm", "again", ""],
            ReadLogFile().Split("\r\n"));
    }

    [Fact]
    public void A_file_stops_at_its_size_and_the_count_of_the_lines_cut_comes_last()
    {
        string padding = new('x', 16_000);
        const int Lines = 1400;
        for (int i = 0; i < Lines; i++)
        {
            BaseLogSystem.OnOutput(Log_Type.LT_Info, $"{i:D5}{padding}", null);
            // Twenty lines make about 320 KB; the pause after them starts a new second, so that
            // the limit for the whole file is reached over many seconds. The 1400 lines come to
            // about 22 MB.
            if (i % 20 == 19)
                StepSeconds(1.1f);
        }

        BaseLogSystem.Close();

        string[] lines = ReadLogFile().Split("\r\n")[..^1];
        // The count may appear several times, and for a single line it says "line was".
        int[] counts = lines.Select(line => Regex.Match(line, "^… (\\d+) more lines? (were|was) not written to this file$"))
            .Where(match => match.Success).Select(match => int.Parse(match.Groups[1].Value)).ToArray();
        // The file has to fill up to within 64 KB of its limit, about four of these lines, and the
        // final count must still fit below it.
        Assert.InRange(new FileInfo(BaseLogSystem.StrLogPath!).Length, BaseLogSystem.MostFileBytes - (64 << 10),
            BaseLogSystem.MostFileBytes);
        Assert.Matches("^… \\d+ more lines were not written", lines[^1]);
        // A line is either in the file or in one of the counts, so together they must give the
        // number logged.
        Assert.Equal(Lines, lines.Length - counts.Length + counts.Sum());
    }

    private static string ReadLogFile()
    {
        string path = Assert.Single(Directory.GetFiles(App.DataFolder, "*ClientLog.txt"));
        // The log may still be open for writing, so the reader has to share write access or
        // opening the file could fail.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }
}
