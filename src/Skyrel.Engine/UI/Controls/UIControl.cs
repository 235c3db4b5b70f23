namespace Skyrel.Engine;

/// <summary>A widget that the pointer works. It shades one graphic to show that it is hovered, pressed or locked.</summary>
public abstract class UIControl : UIElement, IPressReceiver, IHoverReceiver
{
    /// <summary>The graphic that is shaded; the object's own when left out.</summary>
    public UIGraphic? Graphic;

    public Color HoverShade = new(0.92f, 0.92f, 0.92f);
    public Color PressedShade = new(0.75f, 0.75f, 0.75f);
    public Color LockedShade = new(0.6f, 0.6f, 0.6f);

    private bool m_Hovered;
    private bool m_Pressed;

    /// <summary>This control's own switch; off, it ignores the pointer.</summary>
    public bool Interactable
    {
        get;
        set
        {
            field = value;
            Reshade();
        }
    }
    = true;

    /// <summary>Whether it is live, and neither it nor a group above it is locked.</summary>
    public bool IsUsable => IsLive && Interactable && UIGroup.Combine(Object).Interactable;

    // A control needs no picture of its own to be hit.
    protected internal override bool CatchesPointer => Interactable;

    public virtual void OnPointerDown(PointerEvent pointer) => SetState(m_Hovered, pressed: IsUsable);

    public virtual void OnPointerUp(PointerEvent pointer) => SetState(m_Hovered, pressed: false);

    public void OnPointerEnter(PointerEvent pointer) => SetState(hovered: IsUsable, m_Pressed);

    public void OnPointerExit(PointerEvent pointer) => SetState(hovered: false, m_Pressed);

    protected override void OnWake()
    {
        UIRect.Of(Object);
        Graphic ??= Object.Get<UIGraphic>();
    }

    protected override void OnEnabled() => Reshade();

    protected override void OnDisabled() => SetState(hovered: false, pressed: false);

    private void SetState(bool hovered, bool pressed)
    {
        m_Hovered = hovered;
        m_Pressed = pressed;
        Reshade();
    }

    private void Reshade()
    {
        if (InScene)
            Graphic?.Shade = !Interactable ? LockedShade : m_Pressed ? PressedShade : m_Hovered ? HoverShade : Color.White;
    }
}
