namespace Skyrel.Engine;

/// <summary>What a scroll area does at the ends of its content.</summary>
public enum ScrollMovement
{
    /// <summary>Gives way a little and springs back.</summary>
    Elastic,
    Clamped,
    Free,
}

/// <summary>
/// Scrolls a content rect within its parent, the viewport, by drag, fling, wheel and scroll bar. It moves in unscaled
/// time. Each move is relative to where the content is, so a subclass may shift that even in the middle of a drag.
/// </summary>
public class UIScrollArea : UIElement, IDragReceiver, IWheelReceiver
{
    // Rates of decay, a second.
    private const float SpringRate = 14;
    private const float OvershootBrake = 30;
    private const float WheelRate = 18;
    private const float VelocitySmoothing = 25;

    private const float SlowestSpeed = 4;
    private const float ShortestMove = 0.5f;

    // How much of a drag past the end moves the content, at first.
    private const float Give = 0.55f;

    public UIRect? Content;
    public bool Horizontal;
    public bool Vertical = true;
    public ScrollMovement Movement;
    public bool Inertia = true;

    /// <summary>A fling slows to 1/e of its speed in 1/Friction seconds.</summary>
    public float Friction = 2.5f;

    /// <summary>How far one notch of the wheel scrolls.</summary>
    public float WheelStep = 160;

    public UIScrollBar? HorizontalBar;
    public UIScrollBar? VerticalBar;

    /// <summary>Raised with the normalized position, at most once a frame, after the content or its size has changed.</summary>
    public UISignal<Vector2> Changed = new();

    private Vector2 m_Dragged;
    private Vector2 m_WheelLeft;
    private (Rect Content, Rect View) m_Reported;

    /// <summary>Of the content, in its parent's units a second.</summary>
    [NotStored]
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>The content's parent, which is given a clip.</summary>
    public UIRect Viewport => Content?.Parent ?? Rect;

    /// <summary>Whether it is live and has content.</summary>
    public bool CanScroll => IsLive && Content.IsAlive();

    /// <summary>From 0 at the content's left edge to 1 at its right.</summary>
    [NotStored]
    public float HorizontalPosition
    {
        get => NormalizedPosition.X;
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>From 0 at the content's bottom to 1 at its top.</summary>
    [NotStored]
    public float VerticalPosition
    {
        get => NormalizedPosition.Y;
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>An axis on which the content fits is at its start: the left, or the top.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (content, view) = Measure();
            var hidden = content.Size - view.Size;
            var passed = view.Min - content.Min;
            return new Vector2(
                hidden.X > ShortestMove ? passed.X / hidden.X : 0,
                hidden.Y > ShortestMove ? passed.Y / hidden.Y : 1);
        }
    }

    protected internal override bool CatchesPointer => true;

    private Vector2 Axes => new(Horizontal ? 1 : 0, Vertical ? 1 : 0);

    public void StopMoving() => Velocity = m_WheelLeft = Vector2.Zero;

    public virtual void OnDragStart(PointerEvent pointer)
    {
        IsDragging = CanScroll;
        StopMoving();
    }

    public virtual void OnDrag(PointerEvent pointer)
    {
        if (!IsDragging || !CanScroll)
            return;

        var viewport = Viewport;
        var move = (viewport.ScreenToLocal(pointer.Position) - viewport.ScreenToLocal(pointer.Position - pointer.Delta)) * Axes;
        var refused = Overshoot(move);
        if (Movement == ScrollMovement.Elastic)
        {
            // Only the part of the move that leads further out meets resistance, and more of it the further out it is.
            var outside = Overshoot(Vector2.Zero);
            var outward = Vector2.Max(Vector2.Abs(refused) - Vector2.Abs(outside), Vector2.Zero);
            var furthest = Vector2.Max(viewport.Bounds.Size / 2, Vector2.One);
            var slack = Vector2.Max(Vector2.One - Vector2.Abs(outside) / furthest, Vector2.Zero);
            refused = Vector2.CopySign(outward, refused) * (Vector2.One - slack * Give);
        }

        m_Dragged += move - refused;
        MoveBy(move - refused);
    }

    public virtual void OnDragEnd(PointerEvent pointer)
    {
        IsDragging = false;
        m_Dragged = Vector2.Zero;
        if (!Inertia)
            StopMoving();
    }

    public virtual void OnWheel(PointerEvent pointer)
    {
        float distance = pointer.Wheel * WheelStep;
        m_WheelLeft += (Vertical ? new Vector2(0, -distance) : new Vector2(distance, 0)) * Axes;
    }

    /// <summary>Moves the content to an anchored position. Every move but a set normalized position comes through here.</summary>
    protected virtual void MoveContent(Vector2 position) => Content!.AnchoredPosition = position;

    /// <param name="value">Limited to 0..1.</param>
    /// <param name="axis">0 for horizontal, 1 for vertical.</param>
    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (!Content.IsAlive())
            return;

        var (content, view) = Measure();
        float share = value > 0 ? Math.Min(value, 1) : 0;
        var position = Content.AnchoredPosition;
        position[axis] += view.Min[axis] - share * (content.Size[axis] - view.Size[axis]) - content.Min[axis];
        Content.AnchoredPosition = position;
        StopMoving();
    }

    protected override void OnWake()
    {
        UIRect.Of(Object);
        Viewport.Object.GetOrAdd<UIClip>();
        HorizontalBar?.Changed.Add(value => HorizontalPosition = value);
        VerticalBar?.Changed.Add(value => VerticalPosition = value);
    }

    protected override void OnDisabled()
    {
        IsDragging = false;
        StopMoving();
    }

    protected override void OnLateUpdate()
    {
        float seconds = Clock.UnscaledDelta;
        if (!CanScroll || seconds <= 0)
            return;

        bool wheeling = !IsDragging && m_WheelLeft != Vector2.Zero;
        if (IsDragging)
            TrackDrag(seconds);
        else if (wheeling)
            FollowWheel(seconds);
        else
            Coast(seconds);

        Report();

        // Listeners have seen which way the wheel went; it must not turn into a fling.
        if (wheeling)
            Velocity = Vector2.Zero;
    }

    private static float Decay(float rate, float seconds) => MathF.Exp(-rate * seconds);

    private void TrackDrag(float seconds)
    {
        Velocity = Vector2.Lerp(m_Dragged / seconds, Velocity, Decay(VelocitySmoothing, seconds));
        m_Dragged = Vector2.Zero;
    }

    private void FollowWheel(float seconds)
    {
        var move = m_WheelLeft.Length() < ShortestMove ? m_WheelLeft : m_WheelLeft * (1 - Decay(WheelRate, seconds));
        m_WheelLeft -= move;
        Velocity = move / seconds;
        MoveBy(move - Overshoot(move));
    }

    private void Coast(float seconds)
    {
        // A finger on a moving list stops it.
        if (Touch.Phase == TouchPhase.Began && UIPointer.Hovered?.IsWithin(Object) == true)
            StopMoving();

        var velocity = Velocity * Axes * Decay(Friction, seconds);
        var move = velocity * seconds;
        var overshoot = Overshoot(move);
        for (int axis = 0; axis < 2; axis++)
        {
            if (overshoot[axis] != 0)
            {
                bool springs = Movement == ScrollMovement.Elastic && Math.Abs(overshoot[axis]) > ShortestMove;
                move[axis] -= overshoot[axis] * (springs ? 1 - Decay(SpringRate, seconds) : 1);
                velocity[axis] *= springs ? Decay(OvershootBrake, seconds) : 0;
            }

            if (Math.Abs(velocity[axis]) < SlowestSpeed)
                velocity[axis] = 0;
        }

        Velocity = velocity;
        MoveBy(move);
    }

    private void MoveBy(Vector2 move)
    {
        var from = Content!.AnchoredPosition;
        if (from + move != from)
            MoveContent(from + move);
    }

    private void Report()
    {
        var now = Measure();
        if (now == m_Reported)
            return;

        m_Reported = now;
        var position = NormalizedPosition;
        var shown = now.View.Size / Vector2.Max(now.Content.Size, Vector2.One);
        HorizontalBar?.HandleShare = shown.X;
        HorizontalBar?.SetValueQuietly(position.X);
        VerticalBar?.HandleShare = shown.Y;
        VerticalBar?.SetValueQuietly(position.Y);
        Changed.Raise(position);
    }

    /// <summary>How far past its ends the content would be after a move, in the direction in which it passed them.</summary>
    private Vector2 Overshoot(Vector2 move)
    {
        if (Movement == ScrollMovement.Free)
            return Vector2.Zero;

        var (content, view) = Measure();
        var pastStart = Vector2.Max(content.Min + move - view.Min, Vector2.Zero);
        var pastEnd = Vector2.Min(content.Max + move - view.Max, Vector2.Zero);
        return (pastStart + pastEnd) * Axes;
    }

    /// <summary>Both in the viewport's space. Content smaller than the view counts as grown to it around its pivot.</summary>
    private (Rect Content, Rect View) Measure()
    {
        var view = Viewport.Bounds;
        if (!Content.IsAlive())
            return (view, view);

        var size = Vector2.Max(Content.Bounds.Size * Content.Object.LocalScale.XY(), view.Size);
        var position = Content.LocalPosition;
        return (new Rect(position - Content.Pivot * size, position + (Vector2.One - Content.Pivot) * size), view);
    }
}
