namespace Skyrel.Game;

/// <summary>A sweep that moves with the emitter and turns back once it has reached or passed an edge.</summary>
public sealed class PingpongStrafeEmitter : SweepingEmitter
{
    /// <summary>Degrees between one bullet and the next.</summary>
    public float AngleInterval;

    private bool m_isReversing;

    protected override void DoEmit(Vector2 rootPos, Vector2 rootDir)
    {
        m_isReversing = false;
        base.DoEmit(rootPos, rootDir);
    }

    protected override void EmitStep(Volley volley)
    {
        FireOutward(RootPosition(volley.RootPos), Radius, volley.StartAngle + CurrentAngle);

        int way = m_isReversing ? -FirstWay : FirstWay;
        CurrentAngle += way * AngleInterval;
        if (way * CurrentAngle >= AngleRange / 2)
            m_isReversing = !m_isReversing;
    }
}
