namespace Skyrel.Engine;

/// <summary>A behaviour that lives in a rectangle of the UI.</summary>
public abstract class UIElement : SceneBehaviour
{
    /// <summary>The object's rect. An object that has none is given one that fills its parent.</summary>
    public UIRect Rect => field ??= UIRect.Of(Object);

    /// <summary>Whether the pointer stops at this element's rectangle instead of reaching what lies behind.</summary>
    protected internal virtual bool CatchesPointer => false;

    /// <summary>False while a template is read or copied, when setters must only store their value.</summary>
    protected bool InScene => Object is { InScene: true };

    /// <summary>The rect's width or height has really changed. Only live elements are told.</summary>
    protected internal virtual void OnResized()
    {
    }
}
