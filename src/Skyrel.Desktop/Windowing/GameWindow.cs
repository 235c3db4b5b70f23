using Raylib_cs;

namespace Skyrel.Desktop;

/// <summary>The resizable window, which shows the logical screen letterboxed.</summary>
internal sealed class GameWindow : IDisposable
{
    /// <summary>Leaves room for the title bar and the desktop's own bars.</summary>
    private const float ShareOfDisplay = 0.88f;
    private const int SmallestScale = 8;

    private readonly QuadRenderer m_Renderer;
    private readonly WindowInput m_Input = new();
    private int m_FrameRate;

    /// <exception cref="StartException">There is no display.</exception>
    /// <exception cref="ContentException">The pack has no working default shader.</exception>
    public GameWindow()
    {
        DisplayCheck.Require();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(
            ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Screen.Width / 4, Screen.Height / 4, "Skyrel");
        if (!Raylib.IsWindowReady())
            throw new StartException("The window could not be opened: OpenGL 3.3 is needed.");

        GpuLimits.Apply();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(Screen.Width / SmallestScale, Screen.Height / SmallestScale);
        FitToDisplay();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        m_Renderer = new QuadRenderer();
    }

    public bool IsClosing => Raylib.WindowShouldClose();

    public void ReadInput() => m_Input.Read();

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
