/*
 * Stages a timed duel between the local player's craft and one created from another player's guid.
 * Init silences the player and fetches the guid, Copy_ShowInfo creates the opponent, and
 * Copy_BeginPK lets both fire. A death, the end of the time or an outside settlement leads to
 * SendResult, which records the winner in m_WinGuid once and tells the scripts. The dungeon's own
 * result follows separately, at Copy_Exit if nothing settles it sooner. Meanwhile UpdateFun passes
 * changed health and shield shares to the bars.
 */
namespace Skyrel.Game;

/// <summary>A duel with another player's airframe: the first death decides it, and a time-out goes to the opponent.</summary>
/// <remarks>Who won travels in <c>ArenaResult</c> alone; the dungeon result is true for every duel that ends by itself.</remarks>
public sealed class Copy_Arena() : SteppedCopyLogic<Copy_Arena.CoinCopyStep>(new()
{
    [CoinCopyStep.Copy_ShowInfo] = 5,
    [CoinCopyStep.Copy_BeginPK] = 1,
    [CoinCopyStep.Copy_PK] = 90,
    [CoinCopyStep.Copy_Result] = 5,
})
{
    /// <summary>Longer than the introduction, whose end lifts it.</summary>
    private const float SilenceSeconds = 10;
    // Ends before the five-second introduction does, so the opponent may already move while it is
    // still silenced.
    private const float OpponentPauseSeconds = 3;

    private static readonly Vector2 s_OpponentPos = new(0, 8);

    private readonly Duellist m_Player = new();
    private readonly Duellist m_OtherPlayer = new();
    private long m_OtherGuid;

    /// <summary>0 until the duel's result has been sent.</summary>
    private long m_WinGuid;

    // UpdateFun compares steps by their order, so Copy_Result and Copy_Exit must stay behind the
    // fighting steps.
    public enum CoinCopyStep
    {
        Copy_None,
        Copy_ShowInfo,
        Copy_BeginPK,
        Copy_PK,
        Copy_Result,
        Copy_Exit,
    }

    public override void Init(int dungeonId, int level)
    {
        base.Init(dungeonId, level);
        if (LocalPlayer is { } player)
        {
            m_Player.Craft = player;
            player.Register<EntityDeadEvent>(OnMyDead);
            HoldFire(player, SilenceSeconds);
        }

        m_OtherGuid = GameEntry.Lua.GetArenaPkTargetGuid(1);
        TouchManager.Instance.ChangeTouchArea(TouchManager.TouchArea.Middle);
        ShowBars();
    }

    public override void CheckSettlementConditions() => OnWin();

    public override void OnFail()
    {
        // Must precede the report: base.OnFail asks IsVictory, which reads the winner that is set
        // here.
        Result();
        base.OnFail();
    }

    public override void OnWin()
    {
        Result();
        base.OnWin();
    }

    public override void Stop()
    {
        StopWatchingDeaths();
        base.Stop();
    }

    protected override bool IsVictory(bool result) => m_WinGuid != 0 && m_WinGuid == EntityCreater.LocalGuid;

    protected override void UpdateFun()
    {
        base.UpdateFun();
        // Until Copy_ShowInfo has created the opponent there is nothing to compare, and from
        // Copy_Result on the bars keep their last values.
        if (m_Step >= CoinCopyStep.Copy_Result || !m_OtherPlayer.Craft.IsAlive)
            return;

        ReportBars(m_OtherPlayer);
        ReportBars(m_Player);
    }

    protected override void OnStepEntered()
    {
        switch (m_Step)
        {
            case CoinCopyStep.Copy_ShowInfo:
                BossShow();
                break;
            case CoinCopyStep.Copy_BeginPK:
                BeginPk(m_OtherPlayer.Craft.Value);
                BeginPk(m_Player.Craft.Value);
                break;
            case CoinCopyStep.Copy_Result:
                // After a death the winner is already set and this changes nothing; when the 90
                // seconds run out, it gives the duel to the opponent.
                Result();
                break;
            case CoinCopyStep.Copy_Exit:
                EngineConsole.Info(" Copy_Arena  exit copy;");
                // Calls the base method directly, since the duel's result went out at Copy_Result
                // and only the dungeon's is left to report.
                base.OnWin();
                break;
        }
    }

    private static void BeginPk(ActorEntity? craft)
    {
        craft?.GetComponent<SilenceComponent>()?.BeginSilence(0);
        craft?.GetComponent<SkillComponent>()?.ClearSkillCDExceptUltimate();
    }

    private void BossShow()
    {
        var opponent = EntityCreater.CreatePlayer(m_OtherGuid, s_OpponentPos, ePlayerSource.ArenaCopy);
        m_OtherPlayer.Craft = opponent;
        opponent.Register<EntityDeadEvent>(OnTargetDead);
        HoldFire(opponent, SilenceSeconds);
        opponent.GetComponent<MoveComponent>()?.PauseMove(OpponentPauseSeconds);
    }

    /// <summary>Gives an undecided duel to the opponent, provided that it has appeared.</summary>
    private void Result()
    {
        if (m_Step != CoinCopyStep.Copy_None)
            SendResult(m_OtherGuid, EntityCreater.LocalGuid);
    }

    private void OnMyDead(EntityDeadEvent ev) => SendResult(m_OtherGuid, EntityCreater.LocalGuid);

    private void OnTargetDead(EntityDeadEvent ev) => SendResult(EntityCreater.LocalGuid, m_OtherGuid);

    private void SendResult(long winGuid, long loseGuid)
    {
        // The first outcome stands, so a second death changes nothing. A guid of 0 on either side
        // sends no result and leaves the duel undecided.
        if (winGuid == 0 || loseGuid == 0 || m_WinGuid != 0)
            return;

        // Set before the jump: entering Copy_Result calls Result, which would otherwise name the
        // opponent the winner even after the player has won.
        m_WinGuid = winGuid;
        JumpTo(CoinCopyStep.Copy_Result);
        StopWatchingDeaths();
        // Comes last, because the scripts may leave the dungeon inside this call and remove both
        // craft.
        GameEntry.Lua.ArenaResult(winGuid, loseGuid);
    }

    private void StopWatchingDeaths()
    {
        m_Player.Craft.Value?.UnRegister<EntityDeadEvent>(OnMyDead);
        m_OtherPlayer.Craft.Value?.UnRegister<EntityDeadEvent>(OnTargetDead);
    }

    private void ReportBars(Duellist side)
    {
        bool isMyself = side == m_Player;
        if (side.Craft.Value?.GetComponent<HealthComponent>()?.GetCurrentPercentage() is { } health && health != side.Health)
        {
            side.Health = health;
            UpdateBars(boss: health, isMyself: isMyself);
        }

        // The craft is looked up afresh, since the scripts may have removed it during the health
        // update. Its shield share travels in the score argument, marked by isShield.
        if (side.Craft.Value?.GetComponent<ShieldComponent>()?.GetShieldPercent() is { } shield && shield != side.Shield)
        {
            side.Shield = shield;
            UpdateBars(score: shield, isMyself: isMyself, isShield: true);
        }
    }

    /// <summary>One side of the duel, with the shares that its bars were last told.</summary>
    private sealed class Duellist
    {
        public PooledRef<ActorEntity> Craft { get; set; }

        /// <summary>
        /// Starts at 0, so a craft with any health has it reported at the first comparison.
        /// </summary>
        public float Health { get; set; }

        /// <summary>No share at first, so that even an empty shield is reported once.</summary>
        public float Shield { get; set; } = -1;
    }
}
