namespace Skyrel.Framework;

/// <summary>A service that lives in the start scene and registers itself by its class when it wakes.</summary>
public abstract class SceneComponent : SceneBehaviour
{
    protected override void OnWake() => ComponentContainer.Register(this);
}
