namespace Skyrel.Engine;

/// <summary>
/// Raises a signal when a press on its object begins and when it ends. Drags pass it by, so lists still scroll.
/// </summary>
public sealed class UIPressTrigger : SceneBehaviour, IPressReceiver
{
    public UISignal Down = new();
    public UISignal Up = new();

    public void OnPointerDown(PointerEvent pointer) => Down.Raise();

    public void OnPointerUp(PointerEvent pointer) => Up.Raise();
}
