namespace Skyrel.Engine;

// Each kind of event goes to the nearest object, from the one under the pointer upward, that has a receiver for it.

/// <summary>Told when the pointer goes down on its object, and when that press ends, wherever the pointer is by then.</summary>
public interface IPressReceiver
{
    void OnPointerDown(PointerEvent pointer);

    void OnPointerUp(PointerEvent pointer)
    {
    }
}

/// <summary>Told when a press begins and ends on its object, unless a drag of another object took it over.</summary>
public interface IClickReceiver
{
    void OnPointerClick(PointerEvent pointer);
}

/// <summary>Told when the pointer comes over and leaves its object or anything below it.</summary>
public interface IHoverReceiver
{
    void OnPointerEnter(PointerEvent pointer)
    {
    }

    void OnPointerExit(PointerEvent pointer);
}

/// <summary>Told of a press that began on its object, once that has moved far enough to be a drag.</summary>
public interface IDragReceiver
{
    void OnDragStart(PointerEvent pointer)
    {
    }

    void OnDrag(PointerEvent pointer);

    void OnDragEnd(PointerEvent pointer)
    {
    }
}

/// <summary>Told when a drag ends over its object.</summary>
public interface IDropReceiver
{
    void OnDrop(PointerEvent pointer);
}

/// <summary>Told when the wheel turns over its object.</summary>
public interface IWheelReceiver
{
    void OnWheel(PointerEvent pointer);
}
