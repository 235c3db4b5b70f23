/*
 * Exercises the engine's clock, random numbers, touch input, console, preferences and file access
 * through their static entry points. Much of the state is process-wide, so tests that must see
 * what really reached the disk call ProcessState.Reset, after which the preferences are read from
 * their file again. Several tests prepare a hostile file or folder first, trigger the code by an
 * ordinary read or save, and then look at both the returned value and what is left in the folder.
 */
using System.Diagnostics;

namespace Skyrel.Engine.Tests;

public sealed class PlatformTests : EngineTest
{
    [Fact]
    public void A_long_frame_is_capped_and_scaled_time_drives_the_fixed_steps()
    {
        new SceneObject("a").Add<Probe>();
        Step();
        Clock.TimeScale = 0.6f;

        // The five seconds are cut to 0.1 first and scaled afterwards, 0.1 × 0.6 = 0.06. The fixed
        // steps must follow the scaled 0.06, which gives three of them.
        FrameLoop.Step(5);

        Assert.Equal(0.1f, Clock.UnscaledDelta);
        Assert.Equal(0.06f, Clock.Delta, 1e-6f);
        Assert.Equal(3, Probe.Journal.Count(line => line == "a.fixed"));
    }

    [Fact]
    public void Random_integers_leave_out_the_upper_end_and_a_seed_repeats()
    {
        static int[] Draw()
        {
            // Seeding inside Draw restarts the shared generator, so the second call repeats the
            // first however many numbers were drawn in between.
            Rng.Seed(7);
            return [.. Enumerable.Range(0, 200).Select(_ => Rng.Range(-1, 2))];
        }

        Assert.Equal([-1, 0, 1], Draw().Distinct().Order());
        Assert.Equal(Draw(), Draw());
        // An empty or reversed range gives its lower end instead of failing.
        Assert.Equal(5, Rng.Range(5, 3));
    }

    [Fact]
    public void A_click_shorter_than_a_frame_still_begins_and_ends()
    {
        // Both reports arrive before any frame has run. The release must wait for a frame of its
        // own, or the game would never see the touch begin.
        Touch.Report(true, new(10, 10));
        Touch.Report(false, new(12, 10));

        TouchPhase[] phases = [.. Enumerable.Range(0, 3).Select(_ =>
        {
            Step();
            return Touch.Phase;
        })];

        Assert.Equal([TouchPhase.Began, TouchPhase.Ended, TouchPhase.None], phases);
    }

    /// <summary>
    /// One text is cut off in the middle; the other is valid JSON but not an object. Both must
    /// count as damaged.
    /// </summary>
    [Theory]
    [InlineData("{ \"Volume\": ")]
    [InlineData("[1]")]
    public void Damaged_preferences_are_set_aside_and_new_ones_last(string damaged)
    {
        Directory.CreateDirectory(App.DataFolder);
        File.WriteAllText(Preferences.FilePath, damaged);

        // The read comes first and sets the damaged file aside, giving the default of 0.25. The
        // save then writes a new file at the free path, and the reset makes the last read come
        // from that file.
        Preferences.SetFloat("Volume", Preferences.GetFloat("Volume", 0.25f));
        Preferences.Save();
        ProcessState.Reset();

        Assert.Equal(0.25f, Preferences.GetFloat("Volume"));
        Assert.Equal(damaged, File.ReadAllText(Preferences.FilePath + ".damaged"));
    }

    [Fact]
    public void A_huge_message_reaches_the_terminal_cut_as_the_log_file_cuts_it()
    {
        var terminal = new StringWriter();
        EngineConsole.Output = terminal;
        string message = $"<color=red>{new string('e', 100_000)}</color>";

        EngineConsole.Error(message);

        TakeErrors();
        string written = terminal.ToString();
        Assert.StartsWith("[Error]:eee", written);
        // The count is taken from the raw message, tags included: 11 + 100,000 + 8 = 100,019
        // characters, less MostLineLength. The tags themselves are not printed, as the start of
        // the line shows.
        Assert.EndsWith($"e… ({message.Length - EngineConsole.MostLineLength} more characters){Environment.NewLine}", written);
        Assert.InRange(written.Length, EngineConsole.MostLineLength, EngineConsole.MostLineLength + 64);
    }

    [Fact]
    public void Preferences_too_large_to_be_read_back_are_not_saved_over_the_last_good_ones()
    {
        Preferences.SetFloat("Volume", 0.5f);
        Preferences.Save();

        // A file with a value of this size would be set aside on the next read, and the good
        // volume would be lost with it. The save is therefore refused with one error, and the file
        // keeps its earlier content.
        Preferences.SetString("Name", new string('x', 2 << 20));
        Preferences.Save();
        ExpectError("were not saved; the last saved ones stay", times: 1);
        ProcessState.Reset();

        Assert.Equal(0.5f, Preferences.GetFloat("Volume"));
        Assert.False(Preferences.Has("Name"));
        Assert.False(File.Exists(Preferences.FilePath + ".damaged"));
    }

    [Fact]
    public void Preferences_that_begin_with_a_byte_order_mark_are_read()
    {
        Directory.CreateDirectory(App.DataFolder);
        // The argument true makes the encoding write its byte order mark ahead of the JSON. The
        // volume is given as text, so this also shows that GetFloat parses a string.
        File.WriteAllText(Preferences.FilePath, """{ "Volume": "0.5" }""", new System.Text.UTF8Encoding(true));

        Assert.Equal(0.5f, Preferences.GetFloat("Volume"));
        Assert.False(File.Exists(Preferences.FilePath + ".damaged"));
    }

    [Fact]
    public void A_local_file_is_read_into_one_array_of_its_size()
    {
        // The stream, its handle and the file's details; a second array of the file's size is far more.
        const int OverheadBytes = 64 << 10;

        string path = Path.Combine(TempFolder, "clip.wav");
        // Seven is odd, so the pattern runs through all 256 byte values before repeating, and a
        // part left at zero would show.
        byte[] written = [.. Enumerable.Range(0, 4 << 20).Select(index => (byte)(index * 7))];
        File.WriteAllBytes(path, written);

        // Counts this thread's allocations alone, so other threads cannot disturb the narrow range
        // checked below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        byte[] read = LocalFile.Read(path, written.Length);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(written, read);
        Assert.InRange(allocated, written.Length, written.Length + OverheadBytes);
    }

    [UnixFact]
    public void Preferences_that_are_a_pipe_a_device_or_too_large_are_set_aside_without_waiting()
    {
        Directory.CreateDirectory(App.DataFolder);
        string big = Path.Combine(TempFolder, "big.json");
        File.WriteAllText(big, $$"""{ "Name": "{{new string('x', 2 << 20)}}" }""");
        // The makers are kept as delegates because they all create the same path; each runs only
        // after the folder has been emptied. Opening a pipe without a writer blocks, and the zero
        // device never ends, so a plain read would hang on either.
        Action[] makers =
        [
            () => Process.Start("mkfifo", Preferences.FilePath).WaitForExit(),
            () => File.CreateSymbolicLink(Preferences.FilePath, "/dev/zero"),
            () => File.CreateSymbolicLink(Preferences.FilePath, big),
        ];
        foreach (var make in makers)
        {
            Restart();
            // A .damaged file left by the previous pass would let the last assertion succeed
            // without anything having been set aside.
            foreach (string old in Directory.GetFiles(App.DataFolder))
                File.Delete(old);
            make();

            // Runs as a task so that a read that blocks fails the test after 30 seconds instead of
            // stopping the whole run.
            var read = Task.Run(() => Preferences.GetString("Name", "none"));

            Assert.True(read.Wait(TimeSpan.FromSeconds(30)), "Reading the preferences did not end.");
            Assert.Equal("none", read.Result);
            Assert.True(File.Exists(Preferences.FilePath + ".damaged"));
        }
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_reported_once_however_often_the_game_saves()
    {
        File.WriteAllText(Path.Combine(TempFolder, "file"), "");
        // A folder cannot be created below a plain file, whatever rights the user has, so the
        // saves here fail reliably.
        App.DataFolder = Path.Combine(TempFolder, "file", "data");
        for (int i = 0; i < 3; i++)
        {
            Preferences.SetInt("Count", i);
            Preferences.Save();

            // As at the end of the tables' load, which reports the errors counted during it.
            EngineConsole.ReportRepeats();
        }

        // Shutdown saves once more, which makes the fourth error. The first was logged in full;
        // the second, third and fourth were only counted, and each was reported in a warning of
        // its own, hence three warnings.
        FrameLoop.Shutdown();
        App.DataFolder = Path.Combine(TempFolder, "data");

        ExpectError("the preferences could not be saved", times: 1);
        Assert.Equal(4, EngineConsole.ErrorCount);
        string[] counts = [.. LoggedLines.Where(line => line.Kind == LogKind.Warning).Select(line => line.Message)];
        Assert.Equal(3, counts.Count(count => count.StartsWith(
            "The preferences could not be saved: 1 more such error was counted", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_write_that_cannot_be_moved_in_leaves_the_target_and_no_draft()
    {
        string target = Path.Combine(TempFolder, "taken", "file.bin");
        // A folder stands where the file should go, so the draft can be written but not moved into
        // place.
        Directory.CreateDirectory(target);

        var error = Record.Exception(() => AtomicFile.Write(target, [1, 2, 3]));

        Assert.True(error is IOException or UnauthorizedAccessException, $"{error}");
        Assert.True(Directory.Exists(target));
        // The folder's full listing is compared, so a draft left beside the target would fail the
        // test.
        Assert.Equal([target], Directory.GetFileSystemEntries(Path.GetDirectoryName(target)!));
    }

    /// <remarks>
    /// A name may have 255 bytes, so a draft's name cannot be the target's with more after it. A pipe, like a device, is
    /// what a rename would replace without a word.
    /// </remarks>
    [UnixFact]
    public void A_write_takes_any_legal_name_and_replaces_only_a_file_naming_the_path_given()
    {
        // Both names have exactly 255 bytes: 251 + 4 in the first, and 127 × 2 + 1 in the second,
        // because é takes two bytes in UTF-8.
        string[] legal = [Path.Combine(TempFolder, new string('n', 251) + ".png"), Path.Combine(TempFolder, new string('é', 127) + "!")];
        foreach (string file in legal)
        {
            AtomicFile.Write(file, [1, 2]);
            // The second write goes over an existing file, and its single byte shows that nothing
            // of the longer content remains.
            AtomicFile.Write(file, [3]);
            Assert.Equal([3], File.ReadAllBytes(file));
        }

        string pipe = Path.Combine(TempFolder, "pipe.png");
        Pipes.Make(pipe);
        File.WriteAllText(Path.Combine(TempFolder, "file"), "");
        File.CreateSymbolicLink(Path.Combine(TempFolder, "to-pipe.png"), pipe);
        string[] refused =
        [
            pipe, Path.Combine(TempFolder, "to-pipe.png"), Path.Combine(TempFolder, new string('n', 256)),
            Path.Combine(TempFolder, "file", "a.png"),
        ];
        foreach (string file in refused)
        {
            var error = Record.Exception(() => AtomicFile.Write(file, [1]));

            Assert.True(error is IOException or UnauthorizedAccessException, $"{error}");
            // The caller must be told the path it passed in, for the link its own path, and not
            // the name of an internal draft.
            Assert.Contains(file, error.Message);
            Assert.DoesNotContain(".tmp", error.Message);
        }

        Assert.Equal(PathKind.Pipe, PathKinds.Of(pipe));
        // These are the only entries allowed to remain, so neither the writes nor the refusals may
        // leave a draft. The listing has no promised order, so both sides are sorted.
        string[] left = [.. legal, pipe, Path.Combine(TempFolder, "file"), Path.Combine(TempFolder, "to-pipe.png")];
        Assert.Equal(left.Order(StringComparer.Ordinal), Directory.GetFileSystemEntries(TempFolder).Order(StringComparer.Ordinal));
        Assert.Empty(LoggedLines);
    }

    /// <remarks>
    /// A draft's name is known in advance, from the process id and a count, so another user of a shared folder can put a
    /// link there to a file of the player's before the write.
    /// </remarks>
    [UnixFact]
    public void A_link_at_a_drafts_name_is_not_written_through()
    {
        // The count in a draft's name depends on how many writes this process has made already, so
        // a long run of numbers is taken to cover the next one.
        const int Writes = 5000;
        string victim = Path.Combine(TempFolder, "victim");
        File.WriteAllText(victim, "kept");
        string shared = Path.Combine(TempFolder, "shared");
        Directory.CreateDirectory(shared);
        string target = Path.Combine(shared, "shot.png");
        for (int write = 1; write <= Writes; write++)
            File.CreateSymbolicLink($"{target}.{Environment.ProcessId}-{write}.tmp", victim);

        AtomicFile.Write(target, [1, 2, 3]);

        Assert.Equal("kept", File.ReadAllText(victim));
        // Moving a planted link into place would also make the target readable, so it is checked
        // that the target is a file itself.
        Assert.Null(new FileInfo(target).LinkTarget);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(target));
    }

    [UnixFact]
    public void Drafts_left_by_a_killed_run_are_removed_and_fresh_ones_of_a_running_one_kept()
    {
        Directory.CreateDirectory(App.DataFolder);
        string[] stale = [$"{Preferences.FilePath}.{Environment.ProcessId}.tmp", $"{Preferences.FilePath}.2147483646.tmp"];

        // Process 1 always runs, but an hour-old draft was not written by it: its number was a killed run's elsewhere.
        using var other = Process.Start("sleep", "60");
        string running = $"{Preferences.FilePath}.{other.Id}.tmp";
        string old = $"{Preferences.FilePath}.1.tmp";
        foreach (string draft in (string[])[.. stale, running, old])
            File.WriteAllText(draft, "{");
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));
        stale = [.. stale, old];

        // The first access to the preferences also clears old drafts. The sleeping process has to
        // outlive this call, since its draft is kept only while its number belongs to a running
        // process.
        Assert.False(Preferences.Has("Volume"));
        other.Kill();

        Assert.All(stale, draft => Assert.False(File.Exists(draft)));
        Assert.True(File.Exists(running));
    }
}
