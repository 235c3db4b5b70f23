namespace Skyrel.Game;

/// <summary>Mirrors the state of the toggle on its object, from its first frame on.</summary>
public abstract class ToggleFollower : SceneBehaviour
{
    protected UIToggle? toggle;

    protected abstract void Follow(bool state);

    protected override void OnStart()
    {
        toggle = Object.Get<UIToggle>();
        if (toggle is null)
        {
            EngineConsole.Error("找不到 Toggle.");
            return;
        }

        toggle.Changed.Add(Follow);
        Follow(toggle.IsOn);
    }
}
