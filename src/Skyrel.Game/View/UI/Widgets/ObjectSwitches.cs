namespace Skyrel.Game;

/// <summary>Shows one list of objects while the toggle on its object is on, and another while it is off.</summary>
public sealed class UIToggleObjects : ToggleFollower
{
    public List<SceneObject?> active = [];
    public List<SceneObject?> deactive = [];

    public void DoToggle(bool state) => ObjectSwitch.Set(active, deactive, state);

    public void DoToggle()
    {
        if (toggle is not null)
            DoToggle(toggle.IsOn);
    }

    protected override void Follow(bool state) => DoToggle(state);
}

/// <summary>Shows one list of objects and hides another when the button on its object is clicked.</summary>
public sealed class UIActiveObjects : SceneBehaviour
{
    public List<SceneObject?> active = [];
    public List<SceneObject?> deactive = [];

    private UIButton? mButton;

    public void OnClick() => OnClick(true);

    public void OnClick(bool state) => ObjectSwitch.Set(active, deactive, state);

    protected override void OnStart()
    {
        mButton = Object.Get<UIButton>();
        if (mButton is null)
            EngineConsole.Error("找不到 Button.");
        else
            mButton.Clicked.Add(OnClick);
    }
}

/// <summary>Switches two lists of objects opposite ways.</summary>
file static class ObjectSwitch
{
    public static void Set(List<SceneObject?> following, List<SceneObject?> opposed, bool state)
    {
        foreach (var entry in following)
            entry?.SetActive(state);
        foreach (var entry in opposed)
            entry?.SetActive(!state);
    }
}
