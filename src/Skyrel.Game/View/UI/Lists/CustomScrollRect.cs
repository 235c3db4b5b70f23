/*
 * Decides at the start of each drag whether this area or the nearest one above it scrolls, by
 * comparing the drag's main axis with its own. OnDragStart stores that axis, and the later drag
 * events and the wheel go by the stored one, so a drag that bends midway does not change hands.
 * With no living parent the area handles everything itself.
 */
namespace Skyrel.Game;

/// <summary>A scroll area inside another of its kind, to which it hands the drags that start along the other axis.</summary>
public sealed class CustomScrollRect : UIScrollArea
{
    private CustomScrollRect? m_Parent;
    private Direction m_Direction;

    /// <summary>The main axis of the last drag. It also decides who gets the wheel.</summary>
    private Direction m_BeginDragDirection;

    private enum Direction
    {
        Horizontal,
        Vertical,
    }

    private bool IsForParent => m_Parent.IsAlive() && m_BeginDragDirection != m_Direction;

    public override void OnDragStart(PointerEvent pointer)
    {
        // A tie counts as vertical.
        m_BeginDragDirection = Math.Abs(pointer.Delta.X) > Math.Abs(pointer.Delta.Y) ? Direction.Horizontal : Direction.Vertical;
        // The parent makes the same test in turn, so a drag climbs through nested areas until one
        // matches its axis or has no parent.
        if (IsForParent)
            UIPointer.Send<IDragReceiver>(m_Parent!.Object, pointer, static (it, passed) => it.OnDragStart(passed));
        else
            base.OnDragStart(pointer);
    }

    public override void OnDrag(PointerEvent pointer)
    {
        if (IsForParent)
            UIPointer.Send<IDragReceiver>(m_Parent!.Object, pointer, static (it, passed) => it.OnDrag(passed));
        else
            base.OnDrag(pointer);
    }

    public override void OnDragEnd(PointerEvent pointer)
    {
        if (IsForParent)
            UIPointer.Send<IDragReceiver>(m_Parent!.Object, pointer, static (it, passed) => it.OnDragEnd(passed));
        else
            base.OnDragEnd(pointer);
    }

    public override void OnWheel(PointerEvent pointer)
    {
        if (IsForParent)
            UIPointer.Send<IWheelReceiver>(m_Parent!.Object, pointer, static (it, passed) => it.OnWheel(passed));
        else
            base.OnWheel(pointer);
    }

    protected override void OnWake()
    {
        base.OnWake();
        m_Parent = Object.Parent?.FindAbove<CustomScrollRect>();
        // Read once, so a later change of Horizontal goes unnoticed; an area that scrolls both
        // ways counts as horizontal.
        m_Direction = Horizontal ? Direction.Horizontal : Direction.Vertical;
    }
}
