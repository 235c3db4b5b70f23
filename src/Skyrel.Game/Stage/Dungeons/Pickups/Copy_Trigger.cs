namespace Skyrel.Game;

public enum TriggerType
{
    None,
    Coin,
    BigCoin,
    Magnet,
    Bomb,
}

/// <summary>A pickup of the coin dungeon.</summary>
public sealed class Copy_Trigger : Pickup
{
    private const float PullSpeed = 3 * Copy_GetCoin.FallSpeed;
    private const float LeastDistance = 0.00001f;

    public TriggerType m_trigger;

    /// <summary>A magnet has caught it. It flies on to the player even after the magnet has worn off.</summary>
    [NotStored]
    public bool IsPulled { get; set; }

    /// <summary>What a bomb hurts with: an enemy bullet that is carried along with it.</summary>
    [NotStored]
    public PooledRef<BulletEntity> BulletBoom { get; set; }

    protected override void OnUpdate()
    {
        if (IsPulled)
            MoveToPlayer();
    }

    protected override void OnTouched(Collider plane) => Object.FindAbove<Copy_GetCoin>()?.Collect(this);

    // It stops on the player: a full stride is longer than a small collider is wide, and would leap to and fro across it.
    private void MoveToPlayer()
    {
        if (EntitySystem.Instance.GetEntity(EntityCreater.LocalGuid) is not { } player)
            return;

        var offset = player.position - Position;
        float distance = offset.Length();
        if (distance > LeastDistance)
            Position += offset / distance * Math.Min(PullSpeed * Clock.Delta, distance);
    }
}
