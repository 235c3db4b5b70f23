namespace Skyrel.Game;

/// <summary>Turns a monster's ramming of the local player into damage.</summary>
public sealed class BeStruckComponent : BaseComponent
{
    public override void DoAwake() => Owner.Register<BeStruckEvent>(OnStruck);

    private void OnStruck(BeStruckEvent e)
    {
        // Without a monster there is nobody to take the hitter's attributes from, and nothing rammed the player.
        if (e.Target is null)
            return;

        // Published even when the rule refuses the damage, which then stays 0.
        var damage = new DamageInfo();
        DamageCalculator.BeStruck(e.Target, Owner, damage);
        Owner.Publish(new OnDamageEvent(damage, e.Target, e.HitPos));
    }
}
