namespace Skyrel.Game;

/// <summary>A shooter that fires at once.</summary>
public sealed class CommonShooter : BaseShooter
{
    protected override void DoShoot() => FireFromHere();
}
