using System.Runtime.InteropServices;
using Skyrel.Framework;
using Skyrel.Game;
using Skyrel.Lua;

namespace Skyrel.Desktop;

/// <summary>Sets the engine up from the command line, runs the game and reports how the run went.</summary>
internal static class Program
{
    private const int ExitErrorsLogged = 1;
    private const int ExitCannotStart = 2;

    // Together with the stop of what runs when the signal comes, this ends the program well within two seconds.
    private static readonly TimeSpan s_QuitGrace = TimeSpan.FromSeconds(1);

    private static int Main(string[] args)
    {
        ParentConsole.Attach();
        try
        {
            return RunOptions.Parse(args) is { } options ? Run(options) : 0;
        }
        catch (Exception exception) when (exception is StartException or ContentException)
        {
            Console.Error.WriteLine(exception.Message);
            return ExitCannotStart;
        }
    }

    private static int Run(RunOptions options)
    {
#if DEBUG
        App.IsDevelopmentBuild = true;
#endif
        App.DataFolder = options.DataFolder ?? App.DataFolder;
        AssetStore.Mount(FolderPack.Open(options.ContentFolder));
        Rng.Seed(options.Seed ?? Environment.TickCount64);
        RunReport.Stage = options.Stage;
        RunReport.IsWanted = options.Stage != null || options.Seconds != null;

        using (var window = options.Headless ? null : new GameWindow())
        using (var font = options.Headless ? null : new SkiaGlyphSource())
        {
            if (font != null)
                GlyphCache.Source = font;

            using var speakers = window == null ? null : Speakers.Open();
            App.Device = new DesktopDevice(hasWindow: window != null);

            // Ending between two frames lets the preferences and the log be written.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnce);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnce);
            Scene.Load(GameEntry.StartScene);
            new GameRun(options, window).Play();
            RunReport.Conclude();
            if (options.Screenshot != null)
                window?.SaveScreenshot(options.Screenshot);

            FrameLoop.Shutdown();
        }

        // Writes the count of the lines that a flood kept out of it.
        BaseLogSystem.Close();

        if (App.HasFailedToStart)
            return ExitCannotStart;
        if (!RunReport.IsWanted)
            return 0;

        Console.WriteLine(RunReport.ToJson());
        return EngineConsole.ErrorCount > 0 ? ExitErrorsLogged : 0;
    }

    /// <summary>
    /// A script that runs now is stopped, so the frame ends; the scripts that run while the game closes, such as its quit
    /// handler, get <see cref="s_QuitGrace"/> in all. A second signal is left to kill the process.
    /// </summary>
    private static void QuitOnce(PosixSignalContext signal)
    {
        signal.Cancel = !App.IsQuitting;
        App.Quit();
        LuaEnvironment.Interrupt(s_QuitGrace);
    }
}
