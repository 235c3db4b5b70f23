namespace Skyrel.Game;

/// <summary>Hands a player's death to the stage.</summary>
public sealed class ReliveComponent : BaseComponent
{
    public override void DoAwake() => Owner.Register<EntityDeadEvent>(OnDead);

    private void OnDead(EntityDeadEvent e)
    {
        // The arena watches both craft's deaths itself.
        if (entityType != EntityType.Player || DungeonManager.Instance.IsArena)
            return;

        if (DungeonManager.Instance.IsInDungeon())
            DungeonManager.Instance.DungeonRelive();
        else if (LevelManager.Instance.CurrLevel > 0)
            LevelManager.Instance.LevelRelive();
    }
}
