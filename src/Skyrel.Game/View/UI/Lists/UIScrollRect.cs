namespace Skyrel.Game;

/// <summary>A scroll area that also reports its drags to its owner.</summary>
public sealed class UIScrollRect : UIScrollArea
{
    public Action<PointerEvent>? onBeginDrag;
    public Action<PointerEvent>? onDrag;
    public Action<PointerEvent>? onEndDrag;

    public override void OnDragStart(PointerEvent pointer)
    {
        base.OnDragStart(pointer);
        onBeginDrag?.Invoke(pointer);
    }

    public override void OnDrag(PointerEvent pointer)
    {
        base.OnDrag(pointer);
        onDrag?.Invoke(pointer);
    }

    public override void OnDragEnd(PointerEvent pointer)
    {
        base.OnDragEnd(pointer);
        onEndDrag?.Invoke(pointer);
    }
}
