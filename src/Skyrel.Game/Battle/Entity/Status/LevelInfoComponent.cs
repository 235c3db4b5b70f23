namespace Skyrel.Game;

/// <summary>Remembers a monster's level and wave, and reports its fate to the stage.</summary>
public sealed class LevelInfoComponent : BaseComponent
{
    public int LevelID { get; set; }

    public int BatchID { get; set; }

    public void SetLevelInfo(int level, int batch)
    {
        LevelID = level;
        BatchID = batch;
    }

    public override void DoAwake()
    {
        Owner.Register<EntityDeadEvent>(OnDead);
        Owner.Register<OnDamageEvent>(OnDamage);
    }

    public override void Clear()
    {
        SetLevelInfo(0, 0);
        base.Clear();
    }

    private void OnDamage(OnDamageEvent e)
    {
        if (entityType == EntityType.Enemy && e.DamageInfo != null)
            DungeonManager.Instance.OnMonsterBeHit(e, Owner);
    }

    private void OnDead(EntityDeadEvent e)
    {
        // Read first: the scripts hear of the kill, and may clear the battle.
        bool hadBossBar = HudComponent.HasBossBar(Owner);
        if (entityType == EntityType.Enemy)
        {
            var (level, batch) = (LevelID, BatchID);
            LevelManager.Instance.OnMonsterKilled(level, batch);
            DungeonManager.Instance.OnMonsterKilled(level, batch, e);
        }

        if (hadBossBar)
            GameEntry.Lua.EndBossInfoToLua();
    }
}
