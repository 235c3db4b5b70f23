namespace Skyrel.Engine;

/// <summary>Finds what is under the pointer and sends it the pointer's events, early in every frame.</summary>
public static class UIPointer
{
    /// <summary>Screen pixels that a press may stray before it becomes a drag.</summary>
    public const float DragThreshold = 16;

    private static readonly List<SceneObject> s_Entered = [];
    private static PointerEvent s_Event = new();
    private static SceneObject? s_Pressed;
    private static SceneObject? s_Clickable;
    private static SceneObject? s_Draggable;

    /// <summary>Whether the present press, or the last one, began on the UI and so is not meant for the game.</summary>
    public static bool WentDownOnUI { get; private set; }

    /// <summary>The UI object under the pointer.</summary>
    public static SceneObject? Hovered => s_Event.Hovered;

    /// <summary>The live canvases, in the order of their enabling.</summary>
    internal static List<UICanvas> Canvases { get; } = [];

    /// <summary>The frontmost UI object that stops the pointer at a point of the screen.</summary>
    public static SceneObject? FindAt(Vector2 screen)
    {
        SceneObject? found = null;
        (int Depth, int Order) front = (int.MinValue, int.MinValue);
        foreach (var canvas in Canvases)
        {
            var place = (canvas.Viewer?.Depth ?? int.MaxValue, canvas.SortingOrder);
            if (place.CompareTo(front) >= 0 && canvas.FindAt(screen) is { } hit)
                (found, front) = (hit, place);
        }

        return found;
    }

    /// <summary>Hands an event to every live receiver of a kind on one object.</summary>
    public static void Send<T>(SceneObject? target, PointerEvent pointer, Action<T, PointerEvent> deliver)
        where T : class
    {
        if (!target.IsAlive())
            return;

        foreach (var behaviour in target.Behaviours)
        {
            try
            {
                if (behaviour is T receiver && behaviour.IsLive)
                    deliver(receiver, pointer);
            }
            catch (Exception exception)
            {
                EngineConsole.Exception(exception);
            }
        }
    }

    internal static void Update()
    {
        s_Event.Position = Touch.Position;
        s_Event.Delta = Touch.Delta;
        s_Event.Wheel = Touch.Wheel;
        Hover(Touch.IsTaken ? null : FindAt(Touch.Position));

        if (Touch.Phase == TouchPhase.Began)
            Press();
        else if (Touch.Phase is TouchPhase.Moved or TouchPhase.Ended && Touch.Delta != Vector2.Zero)
            Move();

        if (Touch.Phase == TouchPhase.Ended)
            Release();
        if (Touch.Wheel != 0)
            Send<IWheelReceiver>(FindReceiver<IWheelReceiver>(), s_Event, static (it, pointer) => it.OnWheel(pointer));
    }

    private static void Hover(SceneObject? hovered)
    {
        if (hovered == s_Event.Hovered)
            return;

        s_Event.Hovered = hovered;
        for (int i = s_Entered.Count - 1; i >= 0; i--)
        {
            var entered = s_Entered[i];
            if (hovered is not null && hovered.IsWithin(entered))
                continue;

            s_Entered.RemoveAt(i);
            Send<IHoverReceiver>(entered, s_Event, static (it, pointer) => it.OnPointerExit(pointer));
        }

        for (var node = hovered; node is not null && !s_Entered.Contains(node); node = node.Parent)
        {
            s_Entered.Add(node);
            Send<IHoverReceiver>(node, s_Event, static (it, pointer) => it.OnPointerEnter(pointer));
        }
    }

    private static void Press()
    {
        WentDownOnUI = Hovered is not null;
        s_Event.PressPosition = s_Event.Position;
        s_Pressed = FindReceiver<IPressReceiver>(orDisabled: true);
        s_Clickable = FindReceiver<IClickReceiver>(orDisabled: true);
        s_Draggable = FindReceiver<IDragReceiver>();

        // A click belongs to the nearest thing that reacts to the press: a slider on a clickable card does not click the card.
        if (s_Pressed is not null && s_Clickable is not null && !s_Clickable.IsWithin(s_Pressed)
            && s_Pressed.Get<UIControl>() is not null)
            s_Clickable = null;

        Send<IPressReceiver>(s_Pressed, s_Event, static (it, pointer) => it.OnPointerDown(pointer));
    }

    private static void Move()
    {
        if (s_Draggable is null)
            return;

        if (s_Event.Dragged is null)
        {
            if (Vector2.Distance(s_Event.Position, s_Event.PressPosition) < DragThreshold)
                return;

            s_Event.Dragged = s_Draggable;
            s_Event.Delta = s_Event.Position - s_Event.PressPosition;
            if (s_Clickable != s_Draggable)
                s_Clickable = null;
            if (s_Pressed != s_Draggable)
                EndPress();
            Send<IDragReceiver>(s_Draggable, s_Event, static (it, pointer) => it.OnDragStart(pointer));
        }

        Send<IDragReceiver>(s_Draggable, s_Event, static (it, pointer) => it.OnDrag(pointer));
    }

    private static void Release()
    {
        bool clicked = s_Clickable is not null && s_Clickable == FindReceiver<IClickReceiver>(orDisabled: true);
        EndPress();
        if (clicked)
            Send<IClickReceiver>(s_Clickable, s_Event, static (it, pointer) => it.OnPointerClick(pointer));

        if (s_Event.Dragged is not null)
        {
            Send<IDropReceiver>(FindReceiver<IDropReceiver>(), s_Event, static (it, pointer) => it.OnDrop(pointer));
            Send<IDragReceiver>(s_Event.Dragged, s_Event, static (it, pointer) => it.OnDragEnd(pointer));
        }

        s_Clickable = s_Draggable = s_Event.Dragged = null;
    }

    private static void EndPress()
    {
        Send<IPressReceiver>(s_Pressed, s_Event, static (it, pointer) => it.OnPointerUp(pointer));
        s_Pressed = null;
    }

    /// <param name="orDisabled">A receiver that is switched off swallows the event instead of passing it upward.</param>
    private static SceneObject? FindReceiver<T>(bool orDisabled = false)
    {
        for (var node = Hovered; node is not null; node = node.Parent)
        {
            foreach (var behaviour in node.Behaviours)
            {
                if (behaviour is T && (orDisabled || behaviour.IsLive))
                    return node;
            }
        }

        return null;
    }

    [StateReset]
    private static void ResetState()
    {
        Canvases.Clear();
        s_Entered.Clear();
        s_Event = new PointerEvent();
        s_Pressed = s_Clickable = s_Draggable = null;
        WentDownOnUI = false;
    }
}
