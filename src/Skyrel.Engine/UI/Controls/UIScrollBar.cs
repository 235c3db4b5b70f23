namespace Skyrel.Engine;

/// <summary>A handle that slides along its parent and shows what share of something is in view.</summary>
public sealed class UIScrollBar : UIControl, IDragReceiver
{
    private const float ShortestHandle = 0.08f;

    public UIRect? Handle;
    public bool Vertical = true;
    public UISignal<float> Changed = new();

    private float m_Value;

    // How far from the handle's middle the pointer took hold, in shares of the track.
    private float m_Grip;

    /// <summary>From 0 at the left or bottom to 1.</summary>
    public float Value
    {
        get => m_Value;
        set
        {
            float before = m_Value;
            SetValueQuietly(value);
            if (m_Value != before && InScene)
                Changed.Raise(m_Value);
        }
    }

    /// <summary>The handle's share of the track.</summary>
    public float HandleShare
    {
        get;
        set
        {
            field = Math.Clamp(value, ShortestHandle, 1);
            Show();
        }
    }
    = 0.25f;

    private float HandleStart => m_Value * (1 - HandleShare);

    /// <summary>Sets the value without raising <see cref="Changed"/>.</summary>
    public void SetValueQuietly(float value)
    {
        m_Value = value > 0 ? Math.Min(value, 1) : 0;
        Show();
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        m_Grip = PlaceOf(pointer) - HandleStart - HandleShare / 2;

        // A press beside the handle brings its middle there.
        if (Math.Abs(m_Grip) > HandleShare / 2)
        {
            m_Grip = 0;
            OnDrag(pointer);
        }
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (IsUsable && HandleShare < 1)
            Value = (PlaceOf(pointer) - m_Grip - HandleShare / 2) / (1 - HandleShare);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Show();
    }

    private float PlaceOf(PointerEvent pointer)
    {
        var track = Handle?.Parent ?? Rect;
        var shares = (track.ScreenToLocal(pointer.Position) - track.Bounds.Min) / track.Bounds.Size;
        return Vertical ? shares.Y : shares.X;
    }

    private void Show()
    {
        if (!InScene)
            return;

        float end = HandleStart + HandleShare;
        if (Vertical)
            Handle?.SetAnchors(new Vector2(0, HandleStart), new Vector2(1, end));
        else
            Handle?.SetAnchors(new Vector2(HandleStart, 0), new Vector2(end, 1));
    }
}
