namespace Skyrel.Game;

/// <summary>When the debugger is shown at start-up.</summary>
public enum DebuggerType : byte
{
    AlwaysOpen,
    OnlyOpenWhenDevelopment,

    /// <summary>The engine has no editor, so this never opens.</summary>
    OnlyOpenInEditor,
    AlwaysClose,
}

/// <summary>Starts the debugger, shown or hidden, and hands it the GUI's passes.</summary>
public sealed class DebuggerComponent : SceneComponent
{
    [Stored]
    private DebuggerType m_DebugType = DebuggerType.AlwaysOpen;

    private DebuggerSystem m_DebuggerSystem = null!;

    [NotStored]
    public bool ActiveWindow
    {
        get => m_DebuggerSystem.ActiveWindow;
        set => Enabled = m_DebuggerSystem.ActiveWindow = value;
    }

    protected override void OnWake()
    {
        base.OnWake();
        m_DebuggerSystem = SystemContainer.Get<DebuggerSystem>();
    }

    protected override void OnEnabled() => Gui.Pass += Draw;

    protected override void OnDisabled() => Gui.Pass -= Draw;

    // The tabs start even when hidden, because the console is what writes the log file.
    protected override void OnStart()
    {
        m_DebuggerSystem.InitWindows(IsWindowActive());
        Log.Info("DrawWindow");
    }

    private bool IsWindowActive() =>
        m_DebugType == DebuggerType.AlwaysOpen || (m_DebugType == DebuggerType.OnlyOpenWhenDevelopment && App.IsDevelopmentBuild);

    private void Draw()
    {
        if (ActiveWindow)
            m_DebuggerSystem.OnDraw();
    }
}
