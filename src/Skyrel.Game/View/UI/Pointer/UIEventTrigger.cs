namespace Skyrel.Game;

/// <summary>
/// Relays the pointer's events on its object to callbacks. It takes drags too, so a list under it does not scroll.
/// </summary>
public sealed class UIEventTrigger : SceneBehaviour, IPressReceiver, IClickReceiver, IDragReceiver, IDropReceiver
{
    public EventDataDelegate? onDown;
    public EventDataDelegate? onUp;
    public EventDataDelegate? onClick;
    public EventDataDelegate? onBeginDrag;
    public EventDataDelegate? onDrag;
    public EventDataDelegate? onEndDrag;
    public EventDataDelegate? onDrop;

    public delegate void VoidDelegate(SceneObject target);

    public delegate void EventDataDelegate(PointerEvent pointer);

    /// <summary>The object's relay, added if it has none.</summary>
    public static UIEventTrigger Get(SceneObject target) => target.GetOrAdd<UIEventTrigger>();

    public void OnPointerDown(PointerEvent pointer) => onDown?.Invoke(pointer);

    public void OnPointerUp(PointerEvent pointer) => onUp?.Invoke(pointer);

    public void OnPointerClick(PointerEvent pointer) => onClick?.Invoke(pointer);

    public void OnDragStart(PointerEvent pointer) => onBeginDrag?.Invoke(pointer);

    public void OnDrag(PointerEvent pointer) => onDrag?.Invoke(pointer);

    public void OnDragEnd(PointerEvent pointer) => onEndDrag?.Invoke(pointer);

    public void OnDrop(PointerEvent pointer) => onDrop?.Invoke(pointer);
}
