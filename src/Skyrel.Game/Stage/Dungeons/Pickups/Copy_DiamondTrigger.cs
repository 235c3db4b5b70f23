namespace Skyrel.Game;

public enum DiamondTriggerType
{
    None,
    OrdinaryMeteorites,
    MineralBearingMeteorite,
    RichMineralMeteorite,
    Detonator,
}

/// <summary>A pickup of the diamond dungeon: a meteorite to be shot, or a detonator to be touched.</summary>
public sealed class Copy_DiamondTrigger : Pickup
{
    public DiamondTriggerType m_trigger;

    /// <summary>What takes the shots for a meteorite.</summary>
    [NotStored]
    public PooledRef<ActorEntity> Monster { get; set; }

    protected override void OnTouched(Collider plane)
    {
        if (m_trigger == DiamondTriggerType.Detonator)
            Object.FindAbove<Copy_GetDiamond>()?.GetBomb(this, plane.NearestPoint(Position));
    }
}
