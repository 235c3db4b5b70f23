namespace Skyrel.Game;

/// <summary>Hands a player's death to the stage.</summary>
public sealed class ReliveComponent : BaseComponent
{
    public override void DoAwake() => Owner.Register<EntityDeadEvent>(OnDead);

    private void OnDead(EntityDeadEvent e)
    {
        if (entityType == EntityType.Player && LevelManager.Instance.CurrLevel > 0)
            LevelManager.Instance.LevelRelive();
    }
}
