namespace Skyrel.Game;

/// <summary>A shooter that fires after a delay, from wherever it is by then.</summary>
public sealed class LineShooter : BaseShooter
{
    /// <summary>Seconds of game time.</summary>
    public float DelayTime;

    protected override void DoShoot()
    {
        if (Object.IsActive)
            StartRoutine(ShootLater());
    }

    private IEnumerator<Wait> ShootLater()
    {
        yield return Wait.Seconds(DelayTime);

        FireFromHere();
    }
}
