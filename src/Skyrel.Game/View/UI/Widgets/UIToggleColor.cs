namespace Skyrel.Game;

/// <summary>Colours a graphic by the state of the toggle on its object.</summary>
public sealed class UIToggleColor : ToggleFollower
{
    public UIGraphic? target;
    public Color activeColor = Color.White;
    public Color deactiveColor = Color.White;

    public void OnToggle(bool state) => target?.Color = state ? activeColor : deactiveColor;

    protected override void Follow(bool state) => OnToggle(state);
}
