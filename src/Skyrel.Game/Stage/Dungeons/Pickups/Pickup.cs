namespace Skyrel.Game;

/// <summary>Something that a <see cref="PickupSpawner{TPickup}"/> drops. It needs a collider on a layer of the enemy's.</summary>
public abstract class Pickup : SceneBehaviour
{
    /// <summary>In the world.</summary>
    [NotStored]
    public Vector2 Position
    {
        get => Object.Position.AsVector2();
        set => Object.Position = new Vector3(value, 0);
    }

    protected sealed override void OnTriggerEntered(Collider other)
    {
        if (other.Object.Layer == BattleLayers.LocalPlane && IsLive)
            OnTouched(other);
    }

    protected abstract void OnTouched(Collider plane);
}
