/*
 * Wraps the drawing of a subclass in a scroll view and gives it empty versions of the other tab
 * calls to override as needed.
 */
namespace Skyrel.Game;

/// <summary>A tab whose whole content scrolls.</summary>
public abstract class ScrollWindowBase : IDebuggerWindow
{
    /// <summary>
    /// Held for the tab's lifetime, so the position lasts from one draw to the next.
    /// </summary>
    private readonly GuiScroll m_ScrollPosition = new();

    public virtual void Initialize(object[] args)
    {
    }

    public virtual void Shutdown()
    {
    }

    public virtual void OnEnter()
    {
    }

    public virtual void OnLeave()
    {
    }

    public virtual void OnUpdate(float elapseSeconds)
    {
    }

    public void OnDraw()
    {
        using (Gui.ScrollView(m_ScrollPosition))
            OnDrawScrollWindow();
    }

    protected abstract void OnDrawScrollWindow();
}
