/*
 * Registers the built-in tabs, updates the frame counter and the selected tab while the debugger
 * is active, and draws either the small icon or the full window. InitWindows comes first; after
 * that Update and OnDraw run independently, sharing ActiveWindow, the selected indices and
 * m_ShowFullWindow. A click on the icon opens the full window, and the Close entry of the root
 * strip leads back to the icon. DrawWindows calls itself for nested groups, so each level has its
 * own strip.
 */
namespace Skyrel.Game;

/// <summary>Owns the debugger's tabs and draws its two faces: the frame-rate icon and the full window.</summary>
public sealed class DebuggerSystem : SystemBase
{
    public const float DefaultWindowScale = 2;

    private const float FpsInterval = 0.5f;
    private const float IconWidth = 80;
    private const float IconHeight = 30;
    private const float StripHeight = 0.027f * Screen.Width;
    /// <summary>
    /// Worked out for the default scale, because the strip is drawn under WindowScale. Changing
    /// WindowScale later does not change this width.
    /// </summary>
    private const float StripWidth = Screen.Width / DefaultWindowScale - 30;

    public static readonly Rect DefaultIconRect = new(10, 10, 40, 40);
    public static readonly Rect DefaultWindowRect = new(10, 10, 500, 640);

    private static readonly Rect s_DragRect = new(0, 0, float.MaxValue, 15);
    private static readonly Rect s_FullRect = new(10, 10, Screen.Width / 2 - 20, Screen.Height / 2);

    private readonly ConsoleWindow m_ConsoleWindow = new();
    private readonly ProfilerWindow m_ProfilerWindow = new();
    private readonly ReferencePoolInfoWindow m_ReferencePool = new();
    private readonly GMWindow m_GM = new();
    private readonly BytePoolInfoWindow m_BytePoolWindow = new();
    private readonly ServerReferencePoolInfoWindow m_ServerReferencePool = new();
    private FpsCounter m_FpsCounter = new(FpsInterval);
    /// <summary>
    /// Chooses the face only; ActiveWindow decides whether DebuggerComponent draws at all.
    /// </summary>
    private bool m_ShowFullWindow;

    public override int Priority => -1;

    public bool ActiveWindow { get; set; }

    public Rect IconRect { get; set; } = DefaultIconRect;

    public Rect WindowRect { get; set; } = DefaultWindowRect;

    public float WindowScale { get; set; } = DefaultWindowScale;

    public DebuggerWindows WindowRoot { get; } = new();

    /// <summary>
    /// Call it once before a Shutdown: the names stay registered until then, and a second
    /// registration of "Console" throws.
    /// </summary>
    public void InitWindows(bool active)
    {
        IconRect = new Rect(Screen.Width / 2 - 110, 10, Screen.Width / 100, Screen.Height / 150);
        WindowRect = s_FullRect;
        ActiveWindow = active;
        m_FpsCounter = new FpsCounter(FpsInterval);

        RegisterDebuggerWindow("Console", m_ConsoleWindow);
        RegisterDebuggerWindow("Profiler", m_ProfilerWindow);
        RegisterDebuggerWindow("ReferencePool", m_ReferencePool);
        RegisterDebuggerWindow("GM", m_GM);
        RegisterDebuggerWindow("BytePool", m_BytePoolWindow);
        RegisterDebuggerWindow("ServerPool", m_ServerReferencePool);
    }

    public override void Update(float elapseSeconds)
    {
        // While hidden, neither the frame counter nor the selected tab advances, so the count
        // resumes where it stopped.
        if (!ActiveWindow)
            return;

        m_FpsCounter.Update();
        WindowRoot.OnUpdate(elapseSeconds);
    }

    public override void Shutdown()
    {
        ActiveWindow = false;
        WindowRoot.Shutdown();
    }

    /// <summary>Adds a tab under a path of names separated by '/', and initialises it.</summary>
    public void RegisterDebuggerWindow(string path, IDebuggerWindow debuggerWindow, params object[] args)
    {
        if (string.IsNullOrEmpty(path))
            throw new FrameworkException("DebuggerSystem:Path is invalid.");
        if (debuggerWindow is null)
            throw new FrameworkException("DebuggerSystem:Debugger window is invalid.");

        // Registration goes first, so a path that is already taken throws before the tab is
        // initialised.
        WindowRoot.RegisterWindow(path, debuggerWindow);
        debuggerWindow.Initialize(args);
    }

    public bool UnregisterDebuggerWindow(string path) => WindowRoot.UnregisterWindow(path);

    public IDebuggerWindow? GetWindow(string path) => WindowRoot.GetWindow(path);

    public bool SelectWindow(string path) => WindowRoot.SelectWindow(path);

    public void ResetLayout()
    {
        IconRect = new Rect(Screen.Width / 2 - 30, 10, Screen.Width * 0.037f, Screen.Height * 0.02f);
        WindowRect = s_FullRect;
        WindowScale = DefaultWindowScale;
    }

    public void OnDraw()
    {
        // The scale belongs to the whole Gui, so it is put back even when a tab throws; otherwise
        // whatever is drawn next would inherit it.
        float outerScale = Gui.Scale;
        Gui.Scale = WindowScale;
        try
        {
            if (m_ShowFullWindow)
                WindowRect = Gui.Window(WindowRect, "<b>GAME DEBUGGER</b>", s_DragRect, () => DrawWindows(null));
            else
                IconRect = Gui.Window(IconRect, "<b>DEBUGGER</b>", s_DragRect, DrawIcon);
        }
        finally
        {
            Gui.Scale = outerScale;
        }
    }

    /// <summary>Draws the strip and the selected tab of a group, or with null of the root.</summary>
    public void DrawWindows(DebuggerWindows? rootWindow)
    {
        var group = rootWindow ?? WindowRoot;
        bool isRoot = group == WindowRoot;
        // Close is a strip entry without a tab behind it, so its index equals the number of tabs:
        // with the six built-in ones it is 6.
        var names = isRoot ? group.GetWindowNames().Append("Close") : group.GetWindowNames();
        int index = Gui.Toolbar(group.SelectedIndex, [.. names.Select(name => $"<b>{name}</b>")], StripHeight, StripWidth);
        // Reached by Close on the root, or by a group with no tabs, where even index 0 is past the
        // end.
        if (index >= group.DebuggerWindowCount)
        {
            // An emptied inner group must not shut the window each time it opens.
            m_ShowFullWindow = !isRoot;
            // Without this the strip would start on Close at the next opening and shut the window
            // again.
            group.SelectedIndex = 0;
            return;
        }

        if (index != group.SelectedIndex)
        {
            // OnLeave and OnEnter both go to the tab at SelectedIndex, so the index must change
            // between them.
            group.OnLeave();
            group.SelectedIndex = index;
            group.OnEnter();
        }

        // A group draws nothing in its own OnDraw, so its strip and content come from this call
        // and the OnDraw below matters only for plain tabs.
        if (group.SelectedWindow is DebuggerWindows inner)
            DrawWindows(inner);

        group.SelectedWindow?.OnDraw();
    }

    private void DrawIcon()
    {
        string figures = TextHelper.Format("<b>FPS: {0:F0}\n DC:{1}</b>", m_FpsCounter.CurrentFps, Rendering.DrawCalls);
        // The icon is drawn only while the flag is false, so storing the button's result keeps it
        // false until a click.
        m_ShowFullWindow = Gui.Button(DebuggerHelper.Colored(figures, Color.White), IconWidth, IconHeight);
    }
}
