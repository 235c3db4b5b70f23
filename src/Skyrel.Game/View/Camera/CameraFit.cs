namespace Skyrel.Game;

/// <summary>Widens its camera's view, once, if the design width would not fit.</summary>
public sealed class CameraFit : SceneBehaviour
{
    /// <summary>World units. Only the width counts.</summary>
    public float devHeight = 19.2f;
    public float devWidth = 10.8f;

    protected override void OnStart()
    {
        if (Object.Get<Camera>() is { } camera)
            camera.OrthographicSize = Math.Max(camera.OrthographicSize, devWidth / (2 * Screen.Aspect));
    }
}
