namespace Skyrel.Engine;

/// <summary>
/// Cuts what is on and below its object to its rect, for the eye and for the pointer. A nested canvas escapes it.
/// </summary>
public sealed class UIClip : UIElement
{
    protected override void OnWake() => UIRect.Of(Object);
}
