namespace Skyrel.Game;

/// <summary>Ends a bullet's flight when its time is up or it has left the play field.</summary>
public sealed class BulletFlyComponent : BulletComponent
{
    /// <summary>Seconds left; a flight that starts without any has no limit.</summary>
    private float m_FlyTime;
    private bool m_bFlyOver;
    private bool m_bCheckPos;

    /// <summary>Stops the bullet and announces it, once. What follows is up to its kind of damage.</summary>
    public void SetFlyOver()
    {
        if (m_bFlyOver)
            return;

        StopFly();
        Owner.Publish(new BulletFlyOverEvent());
    }

    /// <summary>Stops the bullet without a word.</summary>
    public void StopFly()
    {
        m_bFlyOver = true;
        SetUpdating(false);
        Owner.GetComponent<MoveComponent>()!.SetNoneMove();
    }

    public override void DoAwake()
    {
        m_FlyTime = Data.FlyTime;
        m_bFlyOver = false;
        m_bCheckPos = Data.LogicType != eBulletLogicType.Range && !HasFlag(eBulletFlag.NotScreenCheck);
    }

    public override void Update()
    {
        if (CountDown() || (m_bCheckPos && IsOffField(Owner.position)))
            SetFlyOver();
    }

    private static bool IsOffField(Vector2 pos)
    {
        var field = TouchManager.Instance;
        float margin = field.m_LimitRange;
        return pos.X < field.m_LeftLimit - margin || pos.X > field.m_RightLimit + margin
            || pos.Y < field.m_BottomLimit - margin || pos.Y > field.m_TopLimit + margin;
    }

    private bool CountDown()
    {
        if (m_FlyTime <= 0)
            return false;

        m_FlyTime -= Clock.Delta;
        return m_FlyTime <= 0;
    }
}
