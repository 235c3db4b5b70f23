/*
 * Turns an actor's events into requests to HudManager and, for a monster whose row asks for a boss
 * bar, to the scripts. A ready model or a revival shows the board, death or fake death clears it,
 * and each hit or cure adds a number and refreshes the boss bar. The style last requested is
 * remembered because clearing needs it.
 */
namespace Skyrel.Game;

/// <summary>Keeps the HUD and the scripts' boss bar informed of an actor.</summary>
public sealed class HudComponent : BaseComponent
{
    /// <summary>A <see cref="HudType"/>.</summary>
    private int m_NameBoardStype;
    private bool m_HasStarted;

    /// <summary>
    /// False for anything but an enemy with a row, as a missing row compares unequal.
    /// </summary>
    public static bool HasBossBar(BaseEntity entity) => MonsterRow(entity)?._NameBoardStyle == HudType.BossBar;

    public override void DoAwake()
    {
        // Must be false again before each start pass, because ShowBossBar uses it to decide where
        // the health is read from.
        m_HasStarted = false;
        m_NameBoardStype = 0;
        Owner.Register<EntityDeadEvent>(OnDead);
        Owner.Register<EntityFakeDeadEvent>(OnFakeDead);
        Owner.Register<GameObjectReadyEvent>(OnModelReady);
        Owner.Register<EntityReliveEvent>(OnRelive);
        Owner.Register<OnDamageEvent>(OnDamage);
        Owner.Register<OnCureEvent>(OnCure);
    }

    public override void DoStart() => m_HasStarted = true;

    public override void DoDestroy()
    {
        ClearBoard();
        base.DoDestroy();
    }

    private static Monster? MonsterRow(BaseEntity entity) =>
        entity.entityType == EntityType.Enemy ? MonsterCategory.Instance.Get(entity.ConfigID) : null;

    private void OnModelReady(GameObjectReadyEvent e) => ShowBoard();

    private void OnRelive(EntityReliveEvent e) => ShowBoard();

    private void OnDead(EntityDeadEvent e) => ClearBoard();

    private void OnFakeDead(EntityFakeDeadEvent e) => ClearBoard();

    private void OnDamage(OnDamageEvent e) => ShowNumber(HudParam.Number(e));

    private void OnCure(OnCureEvent e) => ShowNumber(HudParam.Number(e));

    private void ClearBoard() => HudManager.Instance.ClearItem(Owner.Id, m_NameBoardStype);

    /// <summary>
    /// Damage and cures share this path, so the boss bar follows health in both directions.
    /// </summary>
    private void ShowNumber(in HudParam number)
    {
        HudManager.Instance.CreateHudItemObject(Owner.Id, HudType.DamageNumber, number);
        RefreshBossBar();
    }

    private void ShowBoard()
    {
        // A revival can come before the model is ready; the ready event then shows the board.
        if (!Owner.IsObjectReady)
            return;

        // Actors other than enemies take their style from their camp and have one bar; an enemy
        // takes both from its row, and gets no board without one.
        if (Owner.entityType != EntityType.Enemy)
        {
            int style = Owner.campType == CampType.Player ? HudType.PlayerBoard : HudType.EnemyBoard;
            RequestBoard(style, barCount: 1, Owner.GetComponent<GameObjectComponent>()?.GetResId() ?? 0);
        }
        else if (MonsterRow(Owner) is { } row)
        {
            // The scripts' bar comes in addition to the request below, where HudType.IsBoard
            // decides whether the HUD creates an item too.
            if (row._NameBoardStyle == HudType.BossBar)
                ShowBossBar(row);

            RequestBoard(row._NameBoardStyle, row._NameBoardBloodCount, row._ResId);
        }
    }

    private void RequestBoard(int style, int barCount, int resId)
    {
        // Stored even for a style that is no board, so ClearBoard passes on whatever was last
        // asked for.
        m_NameBoardStype = style;
        if (HudType.IsBoard(style))
            HudManager.Instance.CreateHudItemObject(Owner.Id, style, HudParam.Board(barCount, resId));
    }

    private void ShowBossBar(Monster boss)
    {
        if (Owner.GetComponent<HealthComponent>() is not { } health)
            return;

        // A pooled model is ready in the middle of the start pass, before the health has taken its first value.
        ulong current = m_HasStarted ? health.Value : Owner.GetComponent<BaseAttrComponent>()?.HP ?? 0;
        GameEntry.Lua.SendBossInfoToLua(Owner.Id, boss._NameID, current);
    }

    /// <summary>
    /// Does nothing for actors without a boss bar. An actor without a ShieldComponent reports a
    /// shield of 0.
    /// </summary>
    private void RefreshBossBar()
    {
        if (!HasBossBar(Owner) || Owner.GetComponent<HealthComponent>() is not { } health)
            return;

        float shield = Owner.GetComponent<ShieldComponent>()?.GetShieldPercent() ?? 0;
        GameEntry.Lua.RefreshBossInfoToLua(Owner.Id, health.Percent(), health.Value, shield);
    }
}
