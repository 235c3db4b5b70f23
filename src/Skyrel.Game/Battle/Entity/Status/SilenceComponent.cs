namespace Skyrel.Game;

/// <summary>Keeps an actor from casting for a time.</summary>
/// <remarks>
/// A component made new counts down a first silence of <see cref="FirstSilenceSeconds"/> as if one had begun, and then
/// clears the status, which nothing else may have set; one taken back from the pool starts with its silence over. Once a
/// countdown is over the component is not updated until the next <see cref="BeginSilence"/>, so each monster pays for
/// this only in its first seconds.
/// </remarks>
public sealed class SilenceComponent : BaseComponent
{
    /// <summary>Seconds of game time.</summary>
    private const float FirstSilenceSeconds = 10;

    private float m_SilenceTime = FirstSilenceSeconds;
    private bool m_bSilenceOver;

    /// <summary>Silences from now on, in place of whatever was left, be that longer or shorter.</summary>
    public void BeginSilence(float time)
    {
        m_SilenceTime = time;
        m_bSilenceOver = false;
        Owner.GetComponent<StatusComponent>()?.AddStatus(eStatusType.Silence);
        SetUpdating(true);
    }

    public override void DoAwake() => SetUpdating(!m_bSilenceOver);

    public override void Update()
    {
        m_SilenceTime -= Clock.Delta;
        if (m_SilenceTime > 0)
            return;

        m_bSilenceOver = true;
        Owner.GetComponent<StatusComponent>()?.RemoveStatus(eStatusType.Silence);
        SetUpdating(false);
    }

    public override void Clear()
    {
        m_SilenceTime = 0;
        m_bSilenceOver = true;
        base.Clear();
    }
}
