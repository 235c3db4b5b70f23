namespace Skyrel.Game;

/// <summary>Keeps an actor from casting for a time.</summary>
public sealed class SilenceComponent : BaseComponent
{
    private float m_SilenceTime;

    /// <summary>Silences from now on, in place of whatever was left, be that longer or shorter.</summary>
    public void BeginSilence(float time)
    {
        m_SilenceTime = time;
        Owner.GetComponent<StatusComponent>()?.AddStatus(eStatusType.Silence);
        SetUpdating(true);
    }

    public override void DoAwake() => SetUpdating(false);

    public override void Update()
    {
        m_SilenceTime -= Clock.Delta;
        if (m_SilenceTime > 0)
            return;

        Owner.GetComponent<StatusComponent>()?.RemoveStatus(eStatusType.Silence);
        SetUpdating(false);
    }
}
