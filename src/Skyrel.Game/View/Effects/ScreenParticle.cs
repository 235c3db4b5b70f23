namespace Skyrel.Game;

/// <summary>Scales a full-screen effect to the camera's view each time it is shown.</summary>
public sealed class ScreenParticle : SceneBehaviour
{
    private const float StretchPerExtraPixel = 0.00058f;

    /// <summary>Used for a UI effect when the scene has no UI camera.</summary>
    public Camera? m_camera;

    public bool m_uiParticle = true;

    /// <summary>The design resolution.</summary>
    public float m_Width = 1080;
    public float m_Hight = 1920;

    /// <summary>The orthographic size that the effect was made for.</summary>
    public float size = 15;

    private static Camera? s_UiCamera;
    private static UIRect? s_LaunchLayer;

    public Camera? GetCamera()
    {
        if (!m_uiParticle)
            return Camera.Main;

        if (!s_UiCamera.IsAlive())
            s_UiCamera = Scene.Find("UIRoot/UICamera")?.Get<Camera>();

        return s_UiCamera ?? m_camera;
    }

    public void Stretch()
    {
        if (GetCamera() is not { } camera)
            return;

        if (!s_LaunchLayer.IsAlive())
            s_LaunchLayer = Scene.Find("UIRoot/LaunchLayer")?.Get<UIRect>();

        float narrowing = camera.Aspect / (m_Width / m_Hight);
        float extraHeight = (s_LaunchLayer?.Height ?? m_Hight) - m_Hight;
        var shape = narrowing > 1 ? Vector3.One : new Vector3(narrowing, narrowing + extraHeight * StretchPerExtraPixel, 1);
        Object.LocalScale = shape * (camera.OrthographicSize / size);
    }

    protected override void OnEnabled() => Stretch();

    [StateReset]
    private static void ResetState()
    {
        s_UiCamera = null;
        s_LaunchLayer = null;
    }
}
