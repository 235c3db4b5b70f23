using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Skyrel.Framework;
using Skyrel.Game;

namespace Skyrel.Desktop;

/// <summary>Sets the engine up from the command line, runs the game and reports how the run went.</summary>
internal static class Program
{
    private const int ExitErrorsLogged = 1;
    private const int ExitCannotStart = 2;

    // How long the end of a run waits for the terminal to take its last lines; less when asked to close.
    private static readonly TimeSpan s_Drain = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan s_DrainWhenAsked = TimeSpan.FromSeconds(0.3);

    private static int Main(string[] args)
    {
        FileSizeLimit.FailWritesPastIt();

        // Before anything that a quit could cut short, the data folder's lock among it.
        using var signals = QuitSignals.Take();
        CodeRoomWarning.WarnIfLow();
        ParentConsole.Attach();
        RunOptions? options;
        try
        {
            options = RunOptions.Parse(args);
        }
        catch (StartException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return ExitCannotStart;
        }

        if (options != null)
            CodeWarmer.Start();

        int exitCode = options == null ? 0 : RunAlone(options);

        // The terminal's last lines, unless nobody reads them.
        EngineConsole.DrainOutput(App.IsQuitting ? s_DrainWhenAsked : s_Drain);
        return exitCode;
    }

    /// <summary>Runs the game unless another copy uses its data folder, and tells the player if it cannot start.</summary>
    private static int RunAlone(RunOptions options)
    {
        App.DataFolder = options.DataFolder ?? App.DataFolder;

        // Only a run that fails needs it. The setting is read without writing, since a second copy must leave the folder as
        // the first has it. A run that ends by itself is watched from a terminal or a script, which a dialog would hold up.
        bool isAttended = !options.Headless && options.Stage == null && options.Seconds == null;
        StartFailure.SystemLanguage = SystemLanguage.Find();
        var notices = new Lazy<StartNotice>(() => new StartNotice(
            EngineConsole.Output ?? Console.Error, line => BaseLogSystem.internal_Error(line), isAttended ? SystemDialog.ForThisSystem() : null,
            StartProblemText.IsChinese(Preferences.PeekStored(StartProblemText.SettingName), StartFailure.SystemLanguage)));
        // The window library would crash straight after this word, so the process ends here, with the player told.
        WindowOpenWatch.OnNoContext = line =>
        {
            notices.Value.Tell(StartProblem.OldOpenGl, reason: line);
            EngineConsole.DrainOutput(s_Drain);
            Environment.Exit(ExitCannotStart);
        };

        // Before the pack is read, since a damaged file, wherever it is met, ends the run with its result all the same; and the
        // graphics are probed while it is read.
        RunReport.Stage = options.Stage;
        RunReport.IsWanted = options.Stage != null || options.Seconds != null;
        if (!options.Headless)
            GameWindow.CheckAhead();

        // Before the lock, so that a stage that the pack lacks is refused as the bad option that it is, with nothing written.
        // A pack that cannot be read is told of once the data folder is this run's.
        ExceptionDispatchInfo? packFault = null;
        try
        {
            AssetStore.Mount(FolderPack.Open(options.ContentFolder));
            CheckListed(options);
        }
        catch (StartException exception)
        {
            GameWindow.ForgetChecks();
            Console.Error.WriteLine(exception.Message);
            return ExitCannotStart;
        }
        catch (ContentException exception)
        {
            packFault = ExceptionDispatchInfo.Capture(exception);
        }

        using var instance = InstanceLock.TryTake(App.DataFolder);
        if (instance == null)
        {
            GameWindow.ForgetChecks();
            notices.Value.Tell(StartProblem.AlreadyRunning);
            return ExitCannotStart;
        }

        try
        {
            packFault?.Throw();
            int exitCode = Run(options);
            if (StartFailure.Problem != null)
                notices.Value.ShowIfUnseen(StartFailure.Problem, StartFailure.IsShownInWindow, StartFailure.HadStarted);

            return exitCode;
        }
        catch (StartException exception) when (exception.Problem is { } problem)
        {
            notices.Value.Tell(problem, exception.Detail);
        }
        catch (StartException exception)
        {
            EngineConsole.Output?.WriteLine(exception.Message);
        }
        catch (ContentException) when (FolderPack.IsUnfinished(options.ContentFolder))
        {
            notices.Value.Tell(StartProblem.PackUnfinished, options.ContentFolder);
        }
        catch (ContentException) when (!File.Exists(Path.Combine(options.ContentFolder, Catalog.FileName)))
        {
            notices.Value.Tell(StartProblem.PackMissing, options.ContentFolder);
        }
        catch (ContentException) when (StartFailure.Problem != null)
        {
            // The game has logged the damaged file already, once, on the error stream too.
            notices.Value.ShowIfUnseen(StartFailure.Problem, StartFailure.IsShownInWindow, StartFailure.HadStarted);
            WriteResultIfWanted();
        }
        catch (ContentException exception)
        {
            notices.Value.Tell(StartProblem.PackDamaged, reason: exception.Message);
            WriteResultIfWanted();
        }
        finally
        {
            GameWindow.ForgetChecks();
        }

        return ExitCannotStart;
    }

    private static int Run(RunOptions options)
    {
#if DEBUG
        App.IsDevelopmentBuild = true;
#endif
        Rng.Seed(options.Seed ?? Environment.TickCount64);

        using (var window = options.Headless ? null : new GameWindow())
        using (var font = options.Headless ? null : new SkiaGlyphSource())
        {
            if (font != null)
                GlyphCache.Source = font;

            using var speakers = window == null ? null : Speakers.Open();
            App.Device = new DesktopDevice(hasWindow: window != null)
            {
                WatchedWindow = options.Stage == null && options.Seed == null ? window : null,
            };

            // A quit that came during the start leaves nothing to play.
            if (!App.IsQuitting)
            {
                Scene.Load(GameEntry.StartScene);
                new GameRun(options, window).Play();
            }

            RunReport.Conclude();
            if (options.Screenshot != null)
                window?.SaveScreenshot(options.Screenshot);

            FrameLoop.Shutdown();
        }

        // Writes the count of the lines that a flood kept out of it.
        BaseLogSystem.Close();

        // A player who closes the window over the game's own notice has still seen the game fail.
        if (App.HasFailedToStart || StartFailure.Problem != null)
        {
            WriteResultIfWanted();
            return ExitCannotStart;
        }

        if (!RunReport.IsWanted)
            return 0;

        try
        {
            Console.WriteLine(RunReport.ToJson());
        }
        catch (IOException)
        {
            // The terminal was closed, which is what ended the run: there is no one left to read the line.
        }

        return EngineConsole.ErrorCount > 0 ? ExitErrorsLogged : 0;
    }

    /// <summary>A run that ends by itself gives its result as its last line, however it ended.</summary>
    private static void WriteResultIfWanted()
    {
        if (RunReport.IsWanted)
            Console.WriteLine(RunReport.ToJson());
    }

    /// <summary>A stage that the pack does not define would start the game only to fail in the scripts.</summary>
    /// <exception cref="StartException">It is not among them.</exception>
    private static void CheckListed(RunOptions options)
    {
        if (options.StageName is not { } name)
            return;

        var (levels, dungeons) = StageList.InPack();
        if (options.Stage is { } stage)
        {
            // A pack without the kind's table is a developer's, whose scripts answer for themselves.
            var listed = stage.Kind == StageKind.Level ? levels : dungeons;
            if (listed == null || listed.Contains(stage))
                return;
        }
        else if (levels == null && dungeons == null)
        {
            // No table lists a number past those that a table can hold, and no script can be handed it.
            throw new StartException(RunOptions.StageFormMessage(name));
        }

        string all = string.Join(", ", (levels ?? []).Concat(dungeons ?? []));
        throw new StartException($"--stage takes one of {all}, not '{name}'.");
    }
}
