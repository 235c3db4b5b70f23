namespace Skyrel.Engine;

/// <summary>Raises a signal when it is clicked.</summary>
public sealed class UIButton : UIControl, IClickReceiver
{
    public UISignal Clicked = new();

    /// <summary>Acts as a click does; nothing happens while the button is hidden, disabled or locked.</summary>
    public void Click()
    {
        if (IsUsable)
            Clicked.Raise();
    }

    public void OnPointerClick(PointerEvent pointer) => Click();
}
