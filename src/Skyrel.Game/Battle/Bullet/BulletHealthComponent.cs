namespace Skyrel.Game;

/// <summary>The hits that a bullet has left, and the one way to kill it.</summary>
public sealed class BulletHealthComponent : BulletComponent
{
    public int Value { get; set; }

    public int MaxValue { get; private set; }

    public bool IsDead => Shot.bDead;

    public void Sub(int n)
    {
        if (n < Value)
        {
            Value -= n;
            return;
        }

        Value = 0;
        SetDead();
    }

    /// <summary>Kills the bullet, unless it is dead already.</summary>
    public void SetDead()
    {
        if (!IsDead)
            Shot.Dead();
    }

    public override void DoStart() => Value = MaxValue = Data.LifeCount;

    public override void Clear()
    {
        Value = MaxValue = 0;
        base.Clear();
    }
}
