namespace Skyrel.Game;

/// <summary>Raises a signal when its object is clicked.</summary>
public sealed class UIPointerClick : SceneBehaviour, IClickReceiver
{
    public UISignal onClick = new();

    public void OnPointerClick(PointerEvent? pointer) => onClick.Raise();
}

/// <summary>Raises a signal when a press on its object begins, and another when it ends.</summary>
public sealed class UIPointerDownUp : SceneBehaviour, IPressReceiver
{
    public UISignal onPressDown = new();
    public UISignal onPressUp = new();

    public void OnPointerDown(PointerEvent? pointer) => onPressDown.Raise();

    public void OnPointerUp(PointerEvent? pointer) => onPressUp.Raise();
}

/// <summary>Raises a signal at every press that comes soon after a first one.</summary>
public sealed class UIPointerDoubleClick : SceneBehaviour, IPressReceiver
{
    /// <summary>Real seconds from the first press.</summary>
    public float Interval = 0.5f;

    public UISignal onClick = new();

    private float firstClicked;

    public void OnPointerDown(PointerEvent? pointer)
    {
        if (Clock.UnscaledTime - firstClicked < Interval)
            onClick.Raise();
        else
            firstClicked = Clock.UnscaledTime;
    }
}

/// <summary>Tells a long press on its object from a click.</summary>
public sealed class UIPointerLongPress : SceneBehaviour, IPressReceiver, IHoverReceiver, IClickReceiver
{
    /// <summary>Seconds of game time.</summary>
    public float durationThreshold = 1;

    public UISignal onLongPress = new();
    public UISignal onClick = new();

    private bool isPointerDown;
    private bool longPressTriggered;
    private float timePressStarted;

    public void OnPointerDown(PointerEvent? pointer)
    {
        timePressStarted = Clock.Time;
        isPointerDown = true;
        longPressTriggered = false;
    }

    public void OnPointerUp(PointerEvent? pointer) => isPointerDown = false;

    public void OnPointerExit(PointerEvent? pointer) => isPointerDown = false;

    public void OnPointerClick(PointerEvent? pointer)
    {
        if (!longPressTriggered)
            onClick.Raise();
    }

    protected override void OnUpdate()
    {
        if (!isPointerDown || longPressTriggered || Clock.Time - timePressStarted <= durationThreshold)
            return;

        longPressTriggered = true;
        onLongPress.Raise();
    }

    // A hidden object hears of no release, and would fire as soon as it is shown again.
    protected override void OnDisabled() => isPointerDown = false;
}
