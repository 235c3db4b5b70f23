namespace Skyrel.Game;

/// <summary>
/// Marks the input field of a mini-game build. It takes the click, and does nothing: a desktop needs no screen keyboard.
/// </summary>
public sealed class MiniGameInput : SceneBehaviour, IClickReceiver, IHoverReceiver
{
    public UIInputField? input;
    public bool isShowKeyboard;

    public void OnPointerClick(PointerEvent pointer)
    {
    }

    public void OnPointerExit(PointerEvent pointer)
    {
    }
}

/// <summary>A marker that templates may carry. The craft is steered by dragging on the field, so it has no behaviour.</summary>
public sealed class Joystick : SceneBehaviour;
