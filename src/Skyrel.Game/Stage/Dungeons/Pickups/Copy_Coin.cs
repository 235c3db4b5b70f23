/*
 * Runs the boss's entrance, a coin phase, a boss phase and the result as timed steps that share
 * one score. BossShow creates the boss and works out how much damage earns points; GetCoin then
 * hands it to the scene's Copy_GetCoin, whose score is copied in each time DuringStep runs.
 * HitBoss stops that spawner and sends the boss along its tracks, after which OnMonsterBeHit turns
 * damage into points. Reaching the goal cuts either scoring phase short.
 */
namespace Skyrel.Game;

/// <summary>A score run in two phases: collecting falling coins, then shooting points out of a boss that keeps healing.</summary>
public sealed class Copy_Coin() : PickupCopyLogic<Copy_Coin.CoinCopyStep>(GoalScore, new()
{
    [CoinCopyStep.Copy_BossShow] = 3,
    [CoinCopyStep.Copy_GetCoin] = 31,
    [CoinCopyStep.Copy_HitBoss] = 40,
    [CoinCopyStep.Copy_Result] = 1,
})
{
    // From hits alone this takes 210 bonuses of 5, which is damage worth 21% of the boss's full
    // health.
    private const float GoalScore = 1050;
    private const float MonsterScore = 25;

    /// <summary>Each such share of the boss's health that is dealt to it scores <see cref="HitBonus"/>.</summary>
    private const float Proportion = 0.001f;
    private const float HitBonus = 5;
    private const float BossMoveSpeed = 5;
    private const float HitEffectInterval = 0.8f;
    private const int HitSoundId = 140;
    private const int FlyingCoinsEffectId = 20019;
    private const int CoinsArriveEffectId = 20030;
    private const float EffectLife = 2;
    private const int MostEffects = 20;

    private static readonly Vector2 s_BossStartPos = new(0, 7);
    private static readonly Vector2 s_BossEndPos = new(0, 40);
    private static readonly Vector2 s_HitBossPos = new(0, 25);
    private static readonly int[] s_BossSkills = [51, 52];

    // Set by BossShow and read through Value at each use, since the boss may be gone by then.
    private PooledRef<ActorEntity> m_BossEnt;
    private Copy_GetCoin? m_GetCoin;
    // The damage that earns one bonus, fixed from the boss's full health when it is created.
    private float m_DamageInterval;

    /// <summary>Damage that has not yet added up to an interval.</summary>
    private float m_RestDamage;
    // Seconds until a hit may show its effects again; it starts at 0, so the first hit shows at
    // once.
    private float m_BossBeHitEffectTimeCount;

    public enum CoinCopyStep
    {
        Copy_None,
        Copy_BossShow,
        Copy_GetCoin,
        Copy_HitBoss,
        Copy_Result,
    }

    public override void Init(int dungeonId, int level)
    {
        base.Init(dungeonId, level);
        // Stays null when the scene has no such object; the coin phase then runs without a spawner
        // and DuringStep leaves the score alone.
        m_GetCoin = Object.FindBelow<Copy_GetCoin>();
    }

    public override void OnMonsterBeHit(OnDamageEvent ev, BaseEntity Owner)
    {
        if (Owner != m_BossEnt.Value)
            return;

        if (m_BossBeHitEffectTimeCount <= 0)
            ShowHit(Owner);

        var values = Owner.GetComponent<BaseAttrComponent>()!;
        // The boss is refilled after every hit, in its attributes and its health component alike,
        // so that damage keeps adding up without wearing it down. Points come from the event's
        // damage, which the refill does not touch.
        values.HP = values.MaxHP;
        Owner.GetComponent<HealthComponent>()?.Reset(values.MaxHP, values.HP);

        // Only whole intervals score, and the remainder waits for later hits. With a full health
        // of 100000 the interval is 100, so a hit of 250 adds 2 × 5 = 10 points and carries over
        // 50.
        m_RestDamage += ev.DamageInfo.Damage;
        float intervals = MathF.Truncate(Share(m_RestDamage, m_DamageInterval));
        m_RestDamage -= intervals * m_DamageInterval;
        Score += intervals * HitBonus;
    }

    public override void OnMonsterBeKilled(int level, int batch, EntityDeadEvent damageEvent)
    {
        var monster = damageEvent.TargetEntity;
        FlyCoinsToPlayer(monster);
        // Other monster types give only the coin effect; the boss's points come from
        // OnMonsterBeHit.
        if (monster.GetComponent<MonsterInfoComponent>()?.MonsterType == eMonsterType.Normal)
            Score += MonsterScore;
    }

    protected override void UpdateFun()
    {
        base.UpdateFun();
        m_BossBeHitEffectTimeCount = Math.Max(m_BossBeHitEffectTimeCount - Clock.Delta, 0);
    }

    protected override void OnStepEntered()
    {
        switch (m_Step)
        {
            case CoinCopyStep.Copy_BossShow:
                BossShow();
                break;
            case CoinCopyStep.Copy_GetCoin:
                GetCoin();
                break;
            case CoinCopyStep.Copy_HitBoss:
                HitBoss();
                break;
            case CoinCopyStep.Copy_Result:
                CheckSettlementConditions();
                break;
        }
    }

    protected override void DuringStep()
    {
        // Only pickups count in the coin phase: this overwrites whatever a kill has added.
        if (m_Step == CoinCopyStep.Copy_GetCoin && m_GetCoin != null)
            Score = m_GetCoin.Score;
        // The "or" belongs to the pattern, so the goal is required in both phases. The score
        // carries over, so a goal reached on coins cuts the boss phase short as well.
        if (IsGoalReached && m_Step is CoinCopyStep.Copy_GetCoin or CoinCopyStep.Copy_HitBoss)
            CutStepShort();
    }

    // HitBoss calls this as well, to end the coin spawner when its phase is over.
    protected override void StopSpawner() => m_GetCoin?.Destory();

    private static void FlyCoinsToPlayer(BaseEntity from) => from.GetComponent<EffectComponent>()
        ?.SetMoveToEffect(FlyingCoinsEffectId, LocalPlayer, Vector2.Zero, delayTime: 0, EffectLife, speed: 0, MostEffects);

    private void ShowHit(BaseEntity boss)
    {
        m_BossBeHitEffectTimeCount = HitEffectInterval;
        GameEntry.Sound.PlayAudio(HitSoundId);
        FlyCoinsToPlayer(boss);
        if (LocalPlayer is { } player && boss.GetComponent<EffectComponent>() is { } effects)
            effects.SetParentEffect(CoinsArriveEffectId, player, Vector2.Zero, EffectLife, MostEffects);
    }

    private void BossShow()
    {
        // The hold spans the entrance and the coin phase, 3 + 31 = 34 seconds.
        HoldFire(LocalPlayer, m_CopyStepTimes[CoinCopyStep.Copy_BossShow] + m_CopyStepTimes[CoinCopyStep.Copy_GetCoin]);
        foreach (var info in m_MonsterInfos)
        {
            if (CreateMonster(info) is not { } boss)
                continue;

            // If the dungeon lists several entries, the last one created is the boss whose hits
            // count, and the interval is taken from it.
            m_BossEnt = boss;
            boss.position = s_BossStartPos;
            MoveTo(boss, s_BossEndPos, BossMoveSpeed);
            m_DamageInterval = Proportion * boss.GetComponent<BaseAttrComponent>()!.MaxHP;
        }

        ShowBars(score: true);
    }

    private void GetCoin()
    {
        SpeedMapUp();
        if (m_BossEnt.Value is not { } boss)
            return;

        // Ends the entrance move wherever the boss has got to, before the spawner is given the
        // boss.
        boss.GetComponent<MoveComponent>()?.SetNoneMove();
        m_GetCoin?.Init(boss);
    }

    private void HitBoss()
    {
        SlowMapDown();
        StopSpawner();
        if (m_BossEnt.Value is { } boss)
        {
            // Placed before the tracks are started, because the coin phase may have left the boss
            // anywhere.
            boss.position = s_HitBossPos;
            // The test does the sending itself, entry by entry, and stops at the first that fails;
            // the boss then gets no skills.
            if (!m_MonsterInfos.TrueForAll(info => SendOnTrack(boss, info)))
                return;

            foreach (int id in s_BossSkills)
                m_BossEnt.Value?.GetComponent<SkillComponent>()?.AddSkill(id, 1);
        }

        ResetPlayerCD();
    }
}
