namespace Skyrel.Game;

// The black screen behind which the shows change the battle.
public sealed partial class LevelManager
{
    private const string MaskPath = "HUDRoot/BlackScreen";

    /// <summary>Seconds until the mask is hidden; they pass only while a level is current.</summary>
    private float m_LevelMaskLifeTime;

    public SceneObject? LevelMask { get; private set; }

    /// <summary>Fades to black, and stays so for <paramref name="delayTime"/> seconds.</summary>
    public void ShowTweenBlackScreen(float time, float delayTime) => FadeMask(0, 1, time, time + delayTime);

    /// <summary>Fades from black.</summary>
    public void ClearTweenBlackScreen(float time) => FadeMask(1, 0, time, time);

    private void FindMask()
    {
        LevelMask = Scene.Find(MaskPath, includeInactive: true);
        LevelMask?.SetActive(false);
    }

    private void FadeMask(float from, float to, float seconds, float lifeTime)
    {
        if (!LevelMask.IsAlive() || LevelMask.Get<AlphaTween>() is not { } tween)
            return;

        tween.From = from;
        tween.To = to;
        tween.Duration = seconds;
        LevelMask.SetActive(true);
        tween.Restart();
        m_LevelMaskLifeTime = lifeTime;
    }

    private void CountMaskDown()
    {
        if (m_LevelMaskLifeTime >= 0)
            m_LevelMaskLifeTime -= Clock.Delta;
        if (m_LevelMaskLifeTime < 0 && LevelMask.IsAlive())
            LevelMask.SetActive(false);
    }
}
