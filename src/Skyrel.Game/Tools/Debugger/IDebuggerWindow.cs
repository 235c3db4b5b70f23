namespace Skyrel.Game;

/// <summary>A tab of the debugger.</summary>
public interface IDebuggerWindow
{
    void Initialize(object[] args);

    void Shutdown();

    void OnEnter();

    void OnLeave();

    /// <summary>Called each frame while the debugger is shown and this tab is selected.</summary>
    void OnUpdate(float elapseSeconds);

    void OnDraw();
}
