/*
 * Checks how a start that cannot go on is told to the player: by exit code 2, an error line, a log
 * entry and a system dialog, each where it applies. Some tests call the deciding code directly,
 * with Notice wiring a StartNotice to memory and to a RecordedDialog. Others start the game
 * through Run; on the virtual screen, WithDialog puts a fake zenity first on the PATH, and the
 * test reads what the dialog was told from the file that the fake writes.
 */
using Skyrel.Game;

namespace Skyrel.Desktop.Tests;

public sealed class StartFailureTests : ProgramTest
{
    /// <summary>
    /// The test holds the lock itself while the game runs as the second copy. The same command
    /// succeeds once the lock is released, which shows that the lock alone caused the refusal.
    /// </summary>
    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_and_changes_nothing_there()
    {
        Directory.CreateDirectory(App.DataFolder);
        File.WriteAllText(Path.Combine(App.DataFolder, "preferences.json"), """{ "Cleared.Level1": "1" }""");
        var first = InstanceLock.TryTake(App.DataFolder);
        Assert.NotNull(first);
        // Taken after the lock, so that whatever taking it leaves in the folder belongs to the
        // state compared.
        string before = Listing();

        var refused = Run("--headless --seconds 1");
        // Compared before the run that is let in, since that one is free to write to the folder.
        Assert.Equal(before, Listing());
        first.Dispose();
        var alone = Run("--headless --seconds 1");

        Assert.Equal(2, refused.ExitCode);
        Assert.Contains("Skyrel is already running", Assert.Single(refused.Errors));
        Assert.Equal(0, alone.ExitCode);
    }

    /// <summary>
    /// A copy that finds another running must leave that one's data folder alone, so AlreadyRunning
    /// is the one case here that skips the log.
    /// </summary>
    [Theory]
    [InlineData(StartProblem.AlreadyRunning, false)]
    [InlineData(StartProblem.PackMissing, true)]
    [InlineData(StartProblem.PackDamaged, true)]
    [InlineData(StartProblem.OldOpenGl, true)]
    public void A_start_failure_reaches_the_stream_and_the_dialog_and_the_log_unless_nothing_may_be_written(
        StartProblem problem, bool isLogged)
    {
        var (notice, errors, log, dialog) = Notice(isChinese: false);

        notice.Tell(problem, "DETAIL", reason: "REASON");

        string text = StartProblemText.Describe(problem, isChinese: false, "DETAIL");
        // The reason follows the text in brackets on the stream and in the log, while the dialog
        // gets the plain text without it.
        Assert.Equal($"[Error]:{text} (REASON){Environment.NewLine}", errors.ToString());
        Assert.Equal(isLogged ? [$"{text} (REASON)"] : [], log);
        Assert.Equal([("Skyrel cannot start", text, "Quit game")], dialog.Shown);
    }

    /// <summary>
    /// A dialog needs both a reported problem and a window that did not show it: no report (null)
    /// means nothing to tell, and a shown one would be told twice. The stream and the log stay
    /// empty in each case, as ShowIfUnseen adds only the dialog.
    /// </summary>
    [Theory]
    [InlineData(StartProblem.PackDamaged, false, true)]
    [InlineData(StartProblem.PackDamaged, true, false)]
    [InlineData(null, false, false)]
    public void What_the_game_reported_gets_the_dialog_only_if_its_window_did_not_show_it(
        StartProblem? reported, bool isShownInWindow, bool hasDialog)
    {
        var (notice, errors, log, dialog) = Notice(isChinese: true);

        notice.ShowIfUnseen(reported, isShownInWindow);

        Assert.Equal(hasDialog ? 1 : 0, dialog.Shown.Count);
        // Assert.All passes on an empty list, so the count above is what tells the cases apart.
        Assert.All(dialog.Shown, shown => Assert.Equal(("Skyrel 无法启动", "游戏文件已损坏：请重新安装 Skyrel。", "退出游戏"), shown));
        Assert.Equal("", errors.ToString());
        Assert.Empty(log);
    }

    [Fact]
    public void A_dialog_that_cannot_show_the_chinese_text_shows_the_english_one()
    {
        var (notice, _, _, dialog) = Notice(isChinese: true);
        // Stands in for a dialog that lacks the glyphs: the Chinese text contains this character
        // and the English one does not, so only the first attempt is refused.
        dialog.Refuses = text => text.Contains('游');

        notice.Tell(StartProblem.PackDamaged);

        Assert.Equal(["游戏文件已损坏：请重新安装 Skyrel。", "The game's files are damaged: reinstall Skyrel."],
            dialog.Shown.Select(shown => shown.Text));
    }

    /// <summary>
    /// "1" gives Chinese and "2" does not, whatever the system says. With no setting, or with "0",
    /// the system's language decides, by its "zh" in either the "zh_CN.UTF-8" or the "zh-Hant-TW"
    /// form.
    /// </summary>
    [Theory]
    [InlineData("1", "en_US.UTF-8", true)]
    [InlineData("2", "zh_CN.UTF-8", false)]
    [InlineData(null, "zh_CN.UTF-8", true)]
    [InlineData(null, "zh-Hant-TW", true)]
    [InlineData("0", "zh-Hans", true)]
    [InlineData("7", "en", false)]
    [InlineData("English", "", false)]
    public void The_language_is_the_players_setting_else_the_systems(string? setting, string system, bool isChinese) =>
        Assert.Equal(isChinese, StartProblemText.IsChinese(setting, system));

    /// <summary>
    /// LANGUAGE goes before LANG and may list several, of which the first counts: "zh_CN:en" gives
    /// "zh_CN". An empty value is passed over, and "C" and "POSIX" name no language, so the result
    /// is null when nothing else is set.
    /// </summary>
    [Theory]
    [InlineData("zh_CN:en", "en_US.UTF-8", "zh_CN")]
    [InlineData("", "zh_TW.UTF-8", "zh_TW.UTF-8")]
    [InlineData(null, "C.UTF-8", null)]
    [InlineData("POSIX", null, null)]
    public void The_systems_language_is_the_first_variable_that_names_one(string? language, string? lang, string? found)
    {
        var variables = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LANG"] = lang };

        // The lookup reads the dictionary instead of the real environment, and gives null for
        // other names, so the machine's own language cannot sway the result.
        Assert.Equal(found, SystemLanguage.FromVariables(name => variables.GetValueOrDefault(name)));
    }

    [Fact]
    public void Every_reason_says_what_is_wrong_and_what_to_do_in_both_languages()
    {
        // Going through the enum's values brings a newly added problem under these checks without
        // a new row.
        foreach (var problem in Enum.GetValues<StartProblem>())
        {
            string english = StartProblemText.Describe(problem, isChinese: false, "/games/skyrel/content");
            string chinese = StartProblemText.Describe(problem, isChinese: true, "/games/skyrel/content");

            Assert.DoesNotContain(chinese, english);
            // U+4E00 begins the main block of Chinese characters, so one such character shows that
            // the text was translated.
            Assert.Contains(chinese, ch => ch >= '\u4E00');
            bool hasDetail = problem is StartProblem.PackMissing or StartProblem.PackUnfinished or StartProblem.OldOpenGl;
            Assert.Equal(hasDetail, english.Contains("/games/skyrel/content") && chinese.Contains("/games/skyrel/content"));
        }

        Assert.Equal("The game's files are damaged: reinstall Skyrel.", StartProblemText.Describe(StartProblem.PackDamaged, false));
    }

    /// <summary>
    /// The title would run a command if a shell expanded it, and the text starts like an option and
    /// holds quotes, markup and a line break. Both must arrive unchanged, and the folder that does
    /// not exist must be passed over in the search.
    /// </summary>
    [UnixFact]
    public void A_linux_dialog_gets_each_text_as_one_argument_of_its_own()
    {
        string heard = Path.Combine(TempFolder, "heard.txt");
        string folder = FakeDialog("kdialog", heard);
        string title = "$(touch hacked)", text = "--help; it's <b>\"quoted\"</b>\nand on two lines";

        var dialog = LinuxDialog.Find($"/nowhere{Path.PathSeparator}{folder}");
        Assert.True(dialog!.Show(title, text, "Quit"));

        // Each argument ends with a zero byte, so the split leaves an empty piece after the last
        // one, which the range drops.
        Assert.Equal(["--title", title, "--error", text], File.ReadAllText(heard).Split('\0')[..^1]);
        Assert.False(File.Exists(Path.Combine(TempFolder, "hacked")));
    }

    /// <summary>
    /// The kind of program counts before its place on the path: zenity is chosen from the second
    /// folder although xmessage lies in the first. An empty path finds none.
    /// </summary>
    [UnixFact]
    public void The_first_installed_linux_dialog_is_used()
    {
        string folder = FakeDialog("xmessage", Path.Combine(TempFolder, "heard.txt"));
        FakeDialog("zenity", Path.Combine(TempFolder, "heard.txt"), Path.Combine(TempFolder, "second"));

        Assert.Equal(Path.Combine(folder, "xmessage"), LinuxDialog.Find(folder)!.Program);
        Assert.Equal(
            Path.Combine(TempFolder, "second", "zenity"),
            LinuxDialog.Find(string.Join(Path.PathSeparator, folder, Path.Combine(TempFolder, "second")))!.Program);
        Assert.Null(LinuxDialog.Find(""));
    }

    /// <summary>
    /// Only major and minor are kept, so "4.6.0 NVIDIA 535.104.05" gives 4.6. Text that does not
    /// start with a number gives null, even if a version comes later in it.
    /// </summary>
    [Theory]
    [InlineData("3.0 Mesa 22.3.6", "3.0")]
    [InlineData("4.6.0 NVIDIA 535.104.05", "4.6")]
    [InlineData("2.1", "2.1")]
    [InlineData("OpenGL ES 3.2 Mesa", null)]
    [InlineData("", null)]
    public void The_version_is_read_from_the_front_of_the_drivers_text(string text, string? version) =>
        Assert.Equal(version, OpenGlProbe.ParseVersion(text)?.ToString());

    /// <summary>
    /// Refusal takes both a missing core context and a version known to be too low. An unknown
    /// version (null) lets the start go on, as does a core context whatever the version.
    /// </summary>
    [Theory]
    [InlineData(false, "3.0", true)]
    [InlineData(false, "2.1", true)]
    [InlineData(true, "4.5", false)]
    [InlineData(false, null, false)]
    [InlineData(false, "4.6", false)]
    public void Only_a_version_known_to_be_too_old_is_refused(bool hasCoreContext, string? offered, bool isRefused) =>
        Assert.Equal(isRefused, OpenGlProbe.Refuses(new ProbeResult(hasCoreContext, offered == null ? null : Version.Parse(offered))));

    /// <summary>
    /// Runs without "--seconds", since a run with a set end shows no dialog. The override makes
    /// Mesa report OpenGL 3.0 whatever it could offer.
    /// </summary>
    [VirtualScreenFact]
    public void Below_the_opengl_that_is_needed_the_player_is_told_in_the_systems_dialog()
    {
        string heard = Path.Combine(TempFolder, "heard.txt");
        var run = Run("", onVirtualScreen: true, environment: WithDialog(heard, ("MESA_GL_VERSION_OVERRIDE", "3.0")));

        Assert.Equal(2, run.ExitCode);
        string told = StartProblemText.Describe(StartProblem.OldOpenGl, isChinese: false, "OpenGL 3.0");
        Assert.Equal(LogLineStyle.ErrorTag + told, Assert.Single(run.Errors));
        Assert.Contains(told, File.ReadAllText(heard));
        Assert.Contains(told, File.ReadAllText(Assert.Single(Directory.GetFiles(App.DataFolder, "*ClientLog.txt"))));
    }

    /// <remarks>An indirect X server gives the probe nothing to learn with, and the window library crashed on its own failure.</remarks>
    [VirtualScreenFact]
    public void Where_the_probe_learns_nothing_the_window_librarys_failure_is_told_before_it_crashes()
    {
        string heard = Path.Combine(TempFolder, "heard.txt");
        var run = Run(
            "", onVirtualScreen: true, environment: WithDialog(heard, ("LIBGL_ALWAYS_INDIRECT", "1")),
            screen: "-screen 0 640x480x24 +iglx");

        Assert.Equal(2, run.ExitCode);
        string told = StartProblemText.Describe(StartProblem.OldOpenGl, isChinese: false);
        // Only the start is compared, because more may follow the text on the line, as a reason
        // does in StartNotice.
        Assert.StartsWith(LogLineStyle.ErrorTag + told, Assert.Single(run.Errors));
        Assert.Contains(told, File.ReadAllText(heard));
    }

    /// <summary>
    /// The number alone cannot decide: 65544 comes both with a failed context, which ends the
    /// start, and with a window position that could not be read, which does not.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", true)]
    [InlineData("GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", true)]
    [InlineData("GLFW: Error: 65544 Description: WGL: Failed to create OpenGL context", true)]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to get window position", false)]
    [InlineData("GLFW: Error: 65548 Description: Wayland: The platform does not support setting the window position", false)]
    [InlineData("GLFW: Failed to initialize Window", false)]
    public void Only_the_window_librarys_word_that_it_has_no_context_ends_the_start(string line, bool isNoContext) =>
        Assert.Equal(isNoContext, WindowOpenWatch.IsNoContext(line));

    /// <summary>
    /// The fake dialog creates its file when it is run, so a missing file proves that none was
    /// opened. The error line and exit code 2 remain.
    /// </summary>
    [VirtualScreenFact]
    public void A_run_that_ends_by_itself_waits_on_no_dialog()
    {
        string heard = Path.Combine(TempFolder, "heard.txt");
        var run = Run("--seconds 1", onVirtualScreen: true, environment: WithDialog(heard, ("MESA_GL_VERSION_OVERRIDE", "3.0")));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("OpenGL 3.0", Assert.Single(run.Errors));
        Assert.False(File.Exists(heard));
    }

    /// <summary>
    /// The saved setting "1" asks for Chinese, so the preferences have to be read even though there
    /// is no pack to start from.
    /// </summary>
    [VirtualScreenFact]
    public void A_missing_pack_is_named_in_the_systems_dialog_in_the_players_language()
    {
        Directory.CreateDirectory(App.DataFolder);
        File.WriteAllText(Path.Combine(App.DataFolder, "preferences.json"), """{ "Language": "1" }""");
        string heard = Path.Combine(TempFolder, "heard.txt");
        string empty = Path.Combine(TempFolder, "empty");
        Directory.CreateDirectory(empty);

        var run = Run($"--content {empty}", onVirtualScreen: true, environment: WithDialog(heard));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(StartProblemText.Describe(StartProblem.PackMissing, isChinese: true, empty), File.ReadAllText(heard));
    }

    /// <summary>
    /// The folder holds nothing but the empty marker file, so the marker's presence must be looked
    /// at before the lack of a catalog.
    /// </summary>
    [Fact]
    public void A_pack_whose_build_was_stopped_is_named_unfinished_rather_than_missing_or_damaged()
    {
        string pack = Path.Combine(TempFolder, "stopped");
        Directory.CreateDirectory(pack);
        File.WriteAllText(Path.Combine(pack, FolderPack.UnfinishedFile), "");

        var run = Run($"--headless --seconds 1 --content {pack}");

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(StartProblemText.Describe(StartProblem.PackUnfinished, isChinese: false, pack), Assert.Single(run.Errors));
    }

    private static (StartNotice Notice, StringWriter Errors, List<string> Log, RecordedDialog Dialog) Notice(bool isChinese)
    {
        var errors = new StringWriter();
        List<string> log = [];
        var dialog = new RecordedDialog();
        return (new StartNotice(errors, log.Add, dialog, isChinese), errors, log, dialog);
    }

    /// <summary>
    /// Sorted, since the file system promises no order. The write time reveals a file that was
    /// rewritten with the same length.
    /// </summary>
    private string Listing() => string.Join("\n", Directory.EnumerateFileSystemEntries(App.DataFolder, "*", SearchOption.AllDirectories)
        .Order()
        .Select(path => $"{path} {new FileInfo(path).Length} {File.GetLastWriteTimeUtc(path).Ticks}"));

    /// <summary>A dialog program first on the path, which notes its arguments, each ended by a zero byte, and closes.</summary>
    private string FakeDialog(string name, string heard, string? folder = null)
    {
        folder ??= Path.Combine(TempFolder, "dialogs");
        Directory.CreateDirectory(folder);
        string program = Path.Combine(folder, name);
        // The shell's printf repeats its format for each argument, so "a" and "b" become a, zero,
        // b, zero. The quoted "$@" keeps spaces and line breaks inside an argument, and ">" leaves
        // only the last call's arguments in the file.
        File.WriteAllText(program, $"#!/bin/sh\nprintf '%s\\0' \"$@\" > '{heard}'\n");
        // Without the execute bit the script could not be started; Windows has no such modes, and
        // the call would throw there.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return folder;
    }

    private Dictionary<string, string> WithDialog(string heard, params (string Name, string Value)[] more)
    {
        var environment = more.ToDictionary(pair => pair.Name, pair => pair.Value);
        // The fake's folder goes first, to be found before an installed zenity, and the rest of
        // the path stays for the programs that the run itself needs.
        environment["PATH"] = $"{FakeDialog("zenity", heard)}{Path.PathSeparator}{Environment.GetEnvironmentVariable("PATH")}";
        return environment;
    }

    private sealed class RecordedDialog : SystemDialog
    {
        public List<(string Title, string Text, string Button)> Shown { get; } = [];

        public Func<string, bool> Refuses { get; set; } = _ => false;

        public override bool Show(string title, string text, string button)
        {
            // Noted before the answer is given, so a refused text is in the list too, ahead of the
            // one that replaced it.
            Shown.Add((title, text, button));
            return !Refuses(text);
        }
    }
}
