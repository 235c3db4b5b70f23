namespace Skyrel.Engine;

/// <summary>
/// Gives an object a rectangle that is tied to the nearest rect above it. In a template, the object's position is its
/// anchored position.
/// </summary>
public sealed class UIRect : SceneBehaviour
{
    // The object's local position stays the one truth, so moving the object directly moves the rect too. This is the part
    // of that position which the anchors account for.
    [Stored]
    private Vector2 m_AnchorPoint;

    private Vector2 m_AnchorMin = new(0.5f);
    private Vector2 m_AnchorMax = new(0.5f);
    private Vector2 m_Pivot = new(0.5f);
    private Vector2 m_ActualSize;
    private Vector2 m_ActualPivot;

    /// <summary>Sets both anchors and the pivot at once, and reads back as last set.</summary>
    public UIAnchor Anchor
    {
        get;
        set
        {
            field = value;
            var shares = value.ToShares();
            m_Pivot = shares.Center;
            SetAnchors(shares.Min, shares.Max);
        }
    }

    /// <summary>In shares of the parent, from its bottom left.</summary>
    public Vector2 AnchorMin
    {
        get => m_AnchorMin;
        set => SetAnchors(value, m_AnchorMax);
    }

    public Vector2 AnchorMax
    {
        get => m_AnchorMax;
        set => SetAnchors(m_AnchorMin, value);
    }

    /// <summary>The point of the rectangle at the object's position, in shares from its bottom left.</summary>
    public Vector2 Pivot
    {
        get => m_Pivot;
        set
        {
            m_Pivot = value;
            Refresh();
        }
    }

    /// <summary>Added to the span between the anchors: the whole size where they meet, a negative margin where not.</summary>
    public Vector2 Size
    {
        get;
        set
        {
            field = value;
            Refresh();
        }
    }

    /// <summary>From the anchors to the pivot.</summary>
    [NotStored]
    public Vector2 AnchoredPosition
    {
        get => LocalPosition - m_AnchorPoint;
        set
        {
            RefreshIfAsleep();
            LocalPosition = m_AnchorPoint + value;
        }
    }

    /// <summary>From the parent's origin to the pivot.</summary>
    [NotStored]
    public Vector2 LocalPosition
    {
        get
        {
            RefreshIfAsleep();
            return Object.LocalPosition.XY();
        }
        set
        {
            RefreshIfAsleep();
            Object.LocalPosition = value.WithZ(Object.LocalPosition.Z);
        }
    }

    /// <summary>The real width. Setting it keeps the anchors.</summary>
    [NotStored]
    public float Width
    {
        get => ActualSize.X;
        set => Size = Size with { X = value - Span(ParentBounds).X };
    }

    /// <summary>The real height. Setting it keeps the anchors.</summary>
    [NotStored]
    public float Height
    {
        get => ActualSize.Y;
        set => Size = Size with { Y = value - Span(ParentBounds).Y };
    }

    /// <summary>The rectangle in the object's own space.</summary>
    public Rect Bounds
    {
        get
        {
            var size = ActualSize;
            return new Rect(-m_Pivot * size, (Vector2.One - m_Pivot) * size);
        }
    }

    /// <summary>The nearest rect above. A plain object in between only groups things, and hands that rect down.</summary>
    public UIRect? Parent => Object.Parent?.FindAbove<UIRect>();

    /// <summary>Empty at the top of the UI.</summary>
    public Rect ParentBounds => Parent?.Bounds ?? default;

    private Vector2 ActualSize
    {
        get
        {
            RefreshIfAsleep();
            return m_ActualSize;
        }
    }

    /// <summary>The object's rect, added to fill the parent if it has none.</summary>
    public static UIRect Of(SceneObject owner) => owner.Get<UIRect>() ?? owner.Add(new UIRect { Anchor = UIAnchor.Fill });

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        m_AnchorMin = min;
        m_AnchorMax = max;
        Refresh();
    }

    /// <summary>Converts a point of the screen into the object's own space.</summary>
    public Vector2 ScreenToLocal(Vector2 screen) =>
        Object.WorldToLocal((Object.FindAbove<UICanvas>()?.ScreenToWorld(screen) ?? screen).WithZ()).XY();

    public Vector2 LocalToScreen(Vector2 local)
    {
        var world = Object.LocalToWorld(local.WithZ()).XY();
        return Object.FindAbove<UICanvas>()?.WorldToScreen(world) ?? world;
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnParentChanged() => Refresh();

    private static void RefreshChildren(SceneObject parent)
    {
        foreach (var child in parent.Children)
        {
            if (child.Get<UIRect>() is { } rect)
                rect.Refresh();
            else
                RefreshChildren(child);
        }
    }

    private Vector2 Span(Rect parent) => (m_AnchorMax - m_AnchorMin) * parent.Size;

    // A hidden rect is not told of a new parent, so it looks for itself whenever it is asked.
    private void RefreshIfAsleep()
    {
        if (!IsLive)
            Refresh();
    }

    private void Refresh()
    {
        if (Object is null)
            return;

        var parent = ParentBounds;
        var anchorPoint = parent.Min + Vector2.Lerp(m_AnchorMin, m_AnchorMax, m_Pivot) * parent.Size;
        if (Object.InScene && anchorPoint != m_AnchorPoint)
        {
            Object.LocalPosition = Object.LocalPosition - m_AnchorPoint.WithZ() + anchorPoint.WithZ();
            m_AnchorPoint = anchorPoint;
        }

        var size = Span(parent) + Size;
        bool resized = !size.Equals(m_ActualSize);
        if (!resized && m_Pivot.Equals(m_ActualPivot))
            return;

        m_ActualSize = size;
        m_ActualPivot = m_Pivot;
        if (!Object.InScene)
            return;

        RefreshChildren(Object);
        foreach (var behaviour in Object.Behaviours)
        {
            if (resized && behaviour is UIElement { IsLive: true } element)
                element.OnResized();
        }
    }
}
