namespace Skyrel.Game;

/// <summary>Keeps the HUD and the scripts' boss bar informed of an actor.</summary>
public sealed class HudComponent : BaseComponent
{
    /// <summary>The name-board style of a monster whose bar the scripts draw.</summary>
    private const int BossStyle = 4;

    private bool m_HasStarted;

    public static bool HasBossBar(BaseEntity entity) => MonsterRow(entity)?._NameBoardStyle == BossStyle;

    public override void DoAwake()
    {
        m_HasStarted = false;
        Owner.Register<GameObjectReadyEvent>(OnModelReady);
        Owner.Register<EntityReliveEvent>(OnRelive);
        Owner.Register<OnDamageEvent>(OnDamage);
        Owner.Register<OnCureEvent>(OnCure);
    }

    public override void DoStart() => m_HasStarted = true;

    private static Monster? MonsterRow(BaseEntity entity) =>
        entity.entityType == EntityType.Enemy ? MonsterCategory.Instance.Get(entity.ConfigID) : null;

    private void OnModelReady(GameObjectReadyEvent e) => ShowBoard();

    private void OnRelive(EntityReliveEvent e) => ShowBoard();

    private void OnDamage(OnDamageEvent e) => RefreshBossBar();

    private void OnCure(OnCureEvent e) => RefreshBossBar();

    private void ShowBoard()
    {
        if (Owner.IsObjectReady && MonsterRow(Owner) is { _NameBoardStyle: BossStyle } boss)
            ShowBossBar(boss);
    }

    private void ShowBossBar(Monster boss)
    {
        if (Owner.GetComponent<HealthComponent>() is not { } health)
            return;

        // A pooled model is ready in the middle of the start pass, before the health has taken its first value.
        var current = m_HasStarted ? health.Value : Owner.GetComponent<BaseAttrComponent>()?.HP ?? 0;
        GameEntry.Lua.SendBossInfoToLua(Owner.Id, boss._NameID, current);
    }

    private void RefreshBossBar()
    {
        if (!HasBossBar(Owner) || Owner.GetComponent<HealthComponent>() is not { } health)
            return;

        var shield = Owner.GetComponent<ShieldComponent>()?.GetShieldPercent() ?? 0;
        GameEntry.Lua.RefreshBossInfoToLua(Owner.Id, health.Percent(), health.Value, shield);
    }
}
