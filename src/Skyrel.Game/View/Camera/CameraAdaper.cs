namespace Skyrel.Game;

/// <summary>Scales its camera's view, once, so that it is as wide as on a screen of the design resolution.</summary>
public sealed class CameraAdaper : SceneBehaviour
{
    public float width = 1080;
    public float height = 1920;

    public void SetCamera(Camera camera)
    {
        EngineConsole.Info($"width_{Screen.Width}-height_{Screen.Height}");
        float size = camera.OrthographicSize * (width / height) / Screen.Aspect;
        EngineConsole.Info(FormattableString.Invariant($"cameraSzie{size}"));
        camera.OrthographicSize = size;
    }

    protected override void OnStart()
    {
        if (Object.Get<Camera>() is { } camera)
            SetCamera(camera);
    }
}
