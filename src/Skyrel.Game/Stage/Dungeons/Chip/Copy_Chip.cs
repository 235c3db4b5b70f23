/*
 * Runs a boss fight in timed steps and decides when the escorts change formation. Init reads the
 * formations, and entering Copy_BossShow spawns the boss and its escorts and sends them to their
 * first seats. UpdateFormation then moves the escorts frame by frame, while OnMonsterBeHit counts
 * damage down in m_CalcDamage and calls Scatter when it is used up. The boss's death wins at once;
 * reaching Copy_Result with the boss alive loses.
 */
namespace Skyrel.Game;

/// <summary>A boss fight in which the escorts scatter and take up a new formation as the boss is worn down.</summary>
public sealed partial class Copy_Chip() : SteppedCopyLogic<Copy_Chip.CoinCopyStep>(new()
{
    [CoinCopyStep.Copy_BossShow] = 3,
    [CoinCopyStep.Copy_HitBoss] = 90,
    [CoinCopyStep.Copy_Result] = 1,
})
{
    private const int EscortId = 2202;
    private const int EscortTrackId = 1;
    private const int EscortCount = 23;

    /// <summary>The share of the boss's health between two scatterings.</summary>
    private const float DamageRatio = 0.35f;

    private static readonly Vector2 s_RootPos = new(0, 5);

    /// <summary>The formations; see <see cref="CopyMatrix"/>.</summary>
    public TextAsset? MatrixStr;

    private PooledRef<ActorEntity> m_BossEnt;

    /// <summary>The damage still to be dealt before the next scattering.</summary>
    private float m_CalcDamage;

    public enum CoinCopyStep
    {
        Copy_None,
        Copy_BossShow,
        Copy_HitBoss,
        Copy_Result,
    }

    public override void Init(int dungeonId, int level)
    {
        base.Init(dungeonId, level);
        if (MatrixStr != null)
            m_MatrixRecord = CopyMatrix.AnalysisTxt(MatrixStr);
    }

    public override void CheckSettlementConditions() => Settle(m_BossEnt.Value is { bDead: true });

    public override void OnMonsterBeHit(OnDamageEvent ev, BaseEntity Owner)
    {
        if (Owner != m_BossEnt.Value)
            return;

        // Read before UpdateBars, because the scripts may leave the dungeon inside that call and
        // remove the boss.
        float interval = DamageBetweenScatterings(Owner);
        UpdateBars(boss: Owner.GetComponent<HealthComponent>()!.Percent());
        m_CalcDamage -= ev.DamageInfo.Damage;
        if (m_CalcDamage > 0 || interval <= 0)
            return;

        // Damage beyond the threshold counts towards the next one: with an interval of 350 and 100
        // left, a hit of 150 overshoots by 50 and leaves 300 to deal.
        float overshoot = -m_CalcDamage;
        m_CalcDamage = overshoot >= interval ? overshoot % interval : interval - overshoot;
        Scatter();
    }

    public override void OnMonsterBeKilled(int level, int batch, EntityDeadEvent damageEvent)
    {
        if (damageEvent.TargetEntity == m_BossEnt.Value)
            CheckSettlementConditions();
    }

    protected override void UpdateFun()
    {
        base.UpdateFun();
        // Tested again because a step entered in the base call may settle the fight, which clears
        // the flag.
        if (m_CopyProcedureStart)
            UpdateFormation();
    }

    protected override void OnStepEntered()
    {
        switch (m_Step)
        {
            case CoinCopyStep.Copy_BossShow:
                BossShow();
                break;
            case CoinCopyStep.Copy_HitBoss:
                ResetPlayerCD();
                break;
            case CoinCopyStep.Copy_Result:
                CheckSettlementConditions();
                break;
        }
    }

    private static float DamageBetweenScatterings(BaseEntity boss) => DamageRatio * boss.GetComponent<BaseAttrComponent>()!.MaxHP;

    private void BossShow()
    {
        float seconds = m_CopyStepTimes[CoinCopyStep.Copy_BossShow];
        HoldFire(LocalPlayer, seconds);
        LocalPlayer?.GetComponent<StatusComponent>()?.AddStatus(eStatusType.Invincible, seconds);
        foreach (var info in m_MonsterInfos)
        {
            // Escort entries are passed over, as CreateMonsterGroup spawns its own number of them.
            // Of several other entries, the last to spawn is kept as the boss.
            if (info._MonsterID == EscortId || CreateMonster(info) is not { } boss)
                continue;

            m_BossEnt = boss;
            m_CalcDamage = DamageBetweenScatterings(boss);
            Place(boss, s_RootPos);
        }

        // Comes first: ClearMonsterSkill and GoToMatrix both read the formation chosen here.
        RandomMatrix();
        CreateMonsterGroup();
        // CreateMonster hands out skills; those of the formation are withheld until StartAttack
        // adds them.
        ClearMonsterSkill();

        // Each escort flies in from the edge that its seat points to.
        GoToMatrix(hasTime: false);
        Dispersedformation(hasTime: false);
        GoToMatrix(hasTime: true);
        ShowBars(boss: true);
    }

    private void CreateMonsterGroup()
    {
        var info = new MonsterInfo(EscortId, EscortTrackId);
        for (int i = 0; i < EscortCount; i++)
        {
            // A failed spawn leaves no gap: the next escort takes that seat, since seats go by
            // place in the list.
            if (CreateMonster(info) is { } escort)
                m_MonsterList.Add(escort);
        }
    }
}
