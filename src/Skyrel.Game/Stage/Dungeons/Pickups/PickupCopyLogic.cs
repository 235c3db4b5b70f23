namespace Skyrel.Game;

/// <summary>A mode that races to a goal score through a stream of pickups, which a spawner under its object drops.</summary>
public abstract class PickupCopyLogic<TStep>(float goalScore, Dictionary<TStep, float> stepTimes)
    : SteppedCopyLogic<TStep>(stepTimes)
    where TStep : struct, Enum
{
    private const float MapSpeed = 5;

    private float m_Score;
    private bool m_MapIsFast;

    /// <summary>Never above the goal.</summary>
    protected float Score
    {
        get => m_Score;
        set
        {
            if (value == m_Score)
                return;

            m_Score = Math.Min(value, goalScore);
            UpdateBars(score: Share(m_Score, goalScore));
        }
    }

    protected bool IsGoalReached => m_Score >= goalScore;

    public sealed override void CheckSettlementConditions() => Settle(IsGoalReached);

    public sealed override void ShowResult() => StopSpawner();

    public sealed override void Stop()
    {
        StopSpawner();
        base.Stop();
    }

    // Not in Stop: clearing the scene destroys a running mode without stopping it.
    protected sealed override void OnDisabled() => SlowMapDown();

    protected abstract void StopSpawner();

    protected void SpeedMapUp()
    {
        m_MapIsFast = true;
        Game.SetMapSpeed(MapSpeed);
    }

    protected void SlowMapDown()
    {
        if (m_MapIsFast)
            Game.RecoveryMapSpeed();
        m_MapIsFast = false;
    }
}
