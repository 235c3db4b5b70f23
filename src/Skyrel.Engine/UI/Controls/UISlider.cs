namespace Skyrel.Engine;

/// <summary>Shows a value within a range as a bar, and unless it is locked lets the pointer set it.</summary>
public sealed class UISlider : UIControl, IDragReceiver
{
    /// <summary>Stretched over its parent as far as the value reaches; or, if its image has a fill, filled that far.</summary>
    public UIRect? Fill;

    /// <summary>Moved along its parent.</summary>
    public UIRect? Handle;

    public bool Vertical;
    public bool WholeNumbers;
    public UISignal<float> Changed = new();

    private float m_Value;

    // A locked slider is a gauge, and should look no duller for it.
    public UISlider() => LockedShade = Color.White;

    public float Min
    {
        get;
        set
        {
            field = value;
            Value = m_Value;
        }
    }

    public float Max
    {
        get;
        set
        {
            field = value;
            Value = m_Value;
        }
    }
    = 1;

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

    /// <summary>The value's place in the range, from 0 to 1.</summary>
    public float Fraction => MathUtil.Fraction(Min, Max, m_Value);

    /// <summary>Sets the value without raising <see cref="Changed"/>.</summary>
    public void SetValueQuietly(float value)
    {
        // A template may give the value before the range.
        m_Value = value;
        if (!InScene)
            return;

        if (WholeNumbers)
            value = MathF.Round(value);
        m_Value = value > Min ? Math.Min(value, Max) : Min;
        Show();
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        OnDrag(pointer);
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (!IsUsable)
            return;

        var track = (Handle ?? Fill)?.Parent ?? Rect;
        int axis = Vertical ? 1 : 0;
        float at = track.ScreenToLocal(pointer.Position)[axis];
        float fraction = MathUtil.Fraction(track.Bounds.Min[axis], track.Bounds.Max[axis], at);
        Value = MathUtil.Lerp(Min, Max, fraction);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        SetValueQuietly(m_Value);
    }

    private void Show()
    {
        if (Fill?.Object.Get<UIImage>() is { Fill: not ImageFill.None } image)
            image.FillAmount = Fraction;
        else
            Fill?.SetAnchors(Vector2.Zero, Along(Vector2.One));

        Handle?.SetAnchors(Along(Handle.AnchorMin), Along(Handle.AnchorMax));
    }

    private Vector2 Along(Vector2 anchor) => Vertical ? anchor with { Y = Fraction } : anchor with { X = Fraction };
}
