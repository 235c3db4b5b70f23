using Raylib_cs;
using Skyrel.Game;

namespace Skyrel.Desktop;

/// <summary>The resizable window, which shows the logical screen letterboxed, in a frame or over the whole display.</summary>
internal sealed class GameWindow : IDisposable
{
    /// <summary>The preference that keeps fullscreen across starts: 1 for fullscreen, anything else for a window.</summary>
    public const string FullscreenSetting = "Fullscreen";

    /// <summary>Leaves room for the title bar and the desktop's own bars.</summary>
    private const float ShareOfDisplay = 0.88f;
    private const int SmallestScale = 8;

    /// <summary>At most half a second for the first size to arrive: a tiling desktop may never give the size asked for.</summary>
    private const int SizeWaits = 50;
    private const double SizeWaitSeconds = 0.01;

    /// <summary>
    /// Real seconds between two frames past which the program was held rather than slow: some systems stop a minimised
    /// window's program, and then it finds neither the focus lost nor the window minimised once it runs again. Starting
    /// a battle takes a frame of at most 0.15 s here, and the first frames 0.3 s.
    /// </summary>
    private const double HeldSeconds = 1;

    private static Task? s_Checks;

    private readonly QuadRenderer m_Renderer;
    private readonly WindowInput m_Input = new();
    private int m_FrameRate;
    private double m_LastRead = double.NaN;
    private bool m_WasHeld;

    // Where the framed window was, so that leaving fullscreen puts it back even where the window library forgets it.
    private Vector2 m_FramedSize;
    private Vector2 m_FramedCorner;

    /// <exception cref="StartException">There is no display, or its OpenGL is too old.</exception>
    /// <exception cref="ContentException">The pack has no working default shader.</exception>
    public GameWindow()
    {
        var checks = Interlocked.Exchange(ref s_Checks, null);
        if (checks == null)
            Check();
        else
            checks.GetAwaiter().GetResult();

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(
            ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow);
        WindowOpenWatch.InitWindow(Screen.Width / 4, Screen.Height / 4, "Skyrel");
        if (!Raylib.IsWindowReady())
            throw new StartException(StartProblem.OldOpenGl, "");

        GpuLimits.Apply();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(Screen.Width / SmallestScale, Screen.Height / SmallestScale);
        FitToDisplay();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (Preferences.GetInt(FullscreenSetting) == 1)
            SetFullscreen(true);
        AwaitDrawingSize();
        TakeDrawingSize();
        m_Renderer = new QuadRenderer();
    }

    public bool IsClosing => Raylib.WindowShouldClose();

    /// <summary>
    /// Begins the checks that the window needs first on another thread, so that they overlap the reading of the pack: the
    /// probe of the graphics takes some 80 ms. The window waits for them, and throws what they found, as if it had made
    /// them itself. Only they speak to the display until then. On Linux only, where the probe has its own connection to
    /// the display and was measured so; elsewhere the window makes them itself.
    /// </summary>
    public static void CheckAhead()
    {
        if (OperatingSystem.IsLinux())
            s_Checks ??= Task.Run(Check);
    }

    /// <summary>Waits for checks that no window took, so that the process never ends in the middle of them.</summary>
    public static void ForgetChecks()
    {
        try
        {
            Interlocked.Exchange(ref s_Checks, null)?.Wait();
        }
        catch (AggregateException)
        {
            // Nobody asked for the window, so nobody needs to know why it could not have opened.
        }
    }

    /// <summary>
    /// Borderless, over the whole of its display. The display's video mode is left as it is: the play field is letterboxed
    /// into any size, so changing it would only make the display flicker and the desktop rearrange itself.
    /// </summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Another window has the focus, this one is minimised, or the program was held since the last frame.</summary>
    public bool IsAway => m_WasHeld || !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();

    /// <summary>Gathers the input of the frame, and toggles fullscreen when it was asked for, which is kept for later starts.</summary>
    public void ReadInput()
    {
        m_Input.Read();
        double now = Raylib.GetTime();
        m_WasHeld = now - m_LastRead > HeldSeconds;
        m_LastRead = now;
        if (m_Input.WasFullscreenToggled)
        {
            SetFullscreen(!IsFullscreen);
            Preferences.SetInt(FullscreenSetting, IsFullscreen ? 1 : 0);
            Preferences.Save();
        }

        KeepAboveOnlyWhileFocused();
    }

    /// <summary>Shows the last frame built, waits to hold the frame rate (0 for no limit) and gathers the next input.</summary>
    public void Present(int frameRate)
    {
        if (frameRate != m_FrameRate)
            Raylib.SetTargetFPS(m_FrameRate = frameRate);

        var box = Screen.Letterbox(new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        var viewport = new Rect(Vector2.Round(box.Min), Vector2.Round(box.Max));
        Raylib.BeginDrawing();
        if (viewport.Height > 0)
        {
            Screen.PixelScale = viewport.Height / Screen.Height;
            m_Renderer.Submit(Rendering.List, viewport);
        }

        Raylib.EndDrawing();
    }

    public void SaveScreenshot(string path) => Screenshot.Save(m_Renderer, path);

    public void Dispose() => Raylib.CloseWindow();

    private void SetFullscreen(bool isOn)
    {
        if (isOn == IsFullscreen)
            return;

        if (isOn)
        {
            m_FramedSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            m_FramedCorner = Raylib.GetWindowPosition();
        }

        Raylib.ToggleBorderlessWindowed();
        if (!isOn && m_FramedSize.X > 0)
        {
            // The size first: a position set before it is taken for the old size's.
            Raylib.SetWindowSize((int)m_FramedSize.X, (int)m_FramedSize.Y);
            Raylib.SetWindowPosition((int)m_FramedCorner.X, (int)m_FramedCorner.Y);
        }
    }

    /// <summary>
    /// The window library puts a fullscreen window above every other, so that it covers the desktop's own bars. Once the
    /// player turns to another window, that one must be able to come forward, so the game stays above only while it has
    /// the focus.
    /// </summary>
    private static void KeepAboveOnlyWhileFocused()
    {
        bool above = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && Raylib.IsWindowFocused();
        if (above == Raylib.IsWindowState(ConfigFlags.TopmostWindow))
            return;

        if (above)
            Raylib.SetWindowState(ConfigFlags.TopmostWindow);
        else
            Raylib.ClearWindowState(ConfigFlags.TopmostWindow);
    }

    /// <exception cref="StartException">There is no display, or its OpenGL is too old.</exception>
    private static void Check()
    {
        DisplayCheck.Require();
        OpenGlProbe.Require();
    }

    /// <summary>
    /// The window library learns of a new size only from the events that follow it, and a frame drawn before then would
    /// fill only the corner of the size the window was made with. So the first frame waits, a little at most, for the
    /// drawing surface to take the window's size.
    /// </summary>
    private static void AwaitDrawingSize()
    {
        for (int wait = 0; wait < SizeWaits && !HasDrawingSize(); wait++)
        {
            Raylib.WaitTime(SizeWaitSeconds);
            Raylib.PollInputEvents();
        }
    }

    /// <summary>
    /// A software renderer sizes its buffers to the window only when a frame is swapped, so the first frame of the game
    /// would still be drawn at the size the window was made with and show in its corner, cut off. An empty frame, black as
    /// the window is before anything is drawn, lets the buffers take the size first.
    /// </summary>
    private static void TakeDrawingSize()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
    }

    private static bool HasDrawingSize()
    {
        var scale = Raylib.GetWindowScaleDPI();
        return Math.Abs(Raylib.GetRenderWidth() - Raylib.GetScreenWidth() * scale.X) < 1
            && Math.Abs(Raylib.GetRenderHeight() - Raylib.GetScreenHeight() * scale.Y) < 1;
    }

    private static void FitToDisplay()
    {
        int monitor = Raylib.GetCurrentMonitor();
        var display = new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (display.X <= 0 || display.Y <= 0)
            return;

        var size = Screen.Letterbox(display * ShareOfDisplay).Size;
        var corner = Raylib.GetMonitorPosition(monitor) + (display - size) / 2;
        Raylib.SetWindowSize((int)size.X, (int)size.Y);
        Raylib.SetWindowPosition((int)corner.X, (int)corner.Y);
    }
}
