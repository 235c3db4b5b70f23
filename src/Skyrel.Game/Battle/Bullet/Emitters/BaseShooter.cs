namespace Skyrel.Game;

/// <summary>One hand-placed muzzle of a <see cref="ManualEmitter"/>.</summary>
public abstract class BaseShooter : BulletSource
{
    private bool m_bValid = true;

    /// <summary>Whether the emitter's count reaches as far as this shooter.</summary>
    public void SetValid(bool bValid) => m_bValid = bValid;

    public void Shoot()
    {
        if (m_bValid)
            DoShoot();
    }

    protected abstract void DoShoot();

    protected void FireFromHere() => Fire(Object.Position.XY(), Object.Angle);
}
