/*
 * Enabling plays ShakeConfig through CameraShake.Instance and keeps the id, with which disabling
 * ends that shake early.
 */
namespace Skyrel.Game;

/// <summary>Lets an effect shake the camera while it is shown.</summary>
public sealed class OneCameraShake : SceneBehaviour
{
    public ShakeCameraData? ShakeConfig;

    private int m_CurrID = ShakeCameraData.NoShake;

    protected override void OnEnabled()
    {
        if (ShakeConfig != null && CameraShake.Instance is { } shake)
            m_CurrID = shake.Play(ShakeConfig);
    }

    protected override void OnDisabled()
    {
        // Ids of played shakes start at 1, so NoShake skips the removal.
        if (m_CurrID > 0)
            CameraShake.Instance?.RemoveShake(m_CurrID);

        m_CurrID = ShakeCameraData.NoShake;
    }
}
