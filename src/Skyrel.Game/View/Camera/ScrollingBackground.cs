namespace Skyrel.Game;

/// <summary>A background layer that moves at the map's speed and stops with the battle.</summary>
public abstract class ScrollingBackground : SceneBehaviour, IScrollingBackground
{
    /// <summary>World units a second at map speed 1.</summary>
    public float Speed = 1;

    private bool m_bPause;
    private float m_AccelerationSpeed;
    private float m_TempSpeed;

    public void OnPause(bool pause) => m_bPause = pause;

    public void SetSpeed(float mul) => m_TempSpeed = Speed * mul;

    public void SetAccelerationSpeed(float accSpeed) => m_AccelerationSpeed = accSpeed;

    public void RecoverSpeed()
    {
        m_TempSpeed = Speed;
        m_AccelerationSpeed = 0;
    }

    /// <param name="distance">World units, down or to the left.</param>
    protected abstract void Move(float distance);

    protected override void OnStart() => SetSpeed(Game.GetMapSpeed());

    protected sealed override void OnUpdate()
    {
        if (m_bPause)
            return;

        Move(m_TempSpeed * Clock.Delta);
        m_TempSpeed += m_AccelerationSpeed * Clock.Delta;
    }
}
