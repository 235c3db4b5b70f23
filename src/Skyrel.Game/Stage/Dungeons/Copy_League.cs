using System.Globalization;

namespace Skyrel.Game;

/// <summary>A damage race against a guild boss that breaks and grows stronger instead of dying. It is always won.</summary>
public sealed class Copy_League() : SteppedCopyLogic<Copy_League.LeagueCopyStep>(new()
{
    [LeagueCopyStep.Copy_MonsterShow] = 3,
    [LeagueCopyStep.Copy_HitMonster] = 30,
    [LeagueCopyStep.Copy_Result] = 1,
})
{
    private const int MaxBreaks = 99;
    private const EAttrSourceType Source = EAttrSourceType.MonsterFixFromCopy;

    private PooledRef<ActorEntity> m_BossEnt;

    // The bar's current segment. It only counts damage; the boss's own health decides when it breaks.
    // A bar size that does not parse counts as one point, so that the first hit still scores.
    private const ulong UnreadableBarSize = 1;

    private ulong m_CurHp;
    private ulong m_CurMaxHp;

    public enum LeagueCopyStep
    {
        Copy_None,
        Copy_MonsterShow,
        Copy_HitMonster,
        Copy_Result,
    }

    private int BreakLevel => m_TotalBreak + 1;

    private CopyBattle? Row => CopyBattleCategory.Instance.Get(m_DungeonID);

    public override void Init(int dungeonId, int level)
    {
        base.Init(dungeonId, level);
        ShowBars(segments: true);
    }

    public override void CheckSettlementConditions()
    {
        JumpTo(LeagueCopyStep.Copy_Result);
        OnWin();
    }

    public override void OnMonsterBeHit(OnDamageEvent ev, BaseEntity Owner)
    {
        if (m_Step != LeagueCopyStep.Copy_HitMonster || Owner != m_BossEnt.Value)
            return;

        ulong damage = Math.Min(ev.DamageInfo.Damage, m_CurHp);
        m_TotalDamage += damage;
        m_CurHp -= damage;
        UpdateBars(boss: Share(m_CurHp, m_CurMaxHp), breaks: m_TotalBreak);
    }

    /// <summary>Sets and pushes a new monster's attributes. A boss starts with the table's health, and cannot die.</summary>
    public void CalcAttributeAddition(BaseEntity actorEntity)
    {
        if (actorEntity.GetComponent<MonsterInfoComponent>() is not { } info || Row is not { } row)
            return;

        bool isBoss = info.MonsterType == eMonsterType.Boss;
        ulong health = Rescale(actorEntity, row, scaleHealth: !isBoss);
        if (!isBoss)
            return;

        m_CurHp = m_CurMaxHp = health;
        actorEntity.GetComponent<StatusComponent>()?.AddStatus(eStatusType.AvoidDead);
    }

    protected override void OnStepEntered()
    {
        switch (m_Step)
        {
            case LeagueCopyStep.Copy_MonsterShow:
                MonsterShow();
                break;
            case LeagueCopyStep.Copy_HitMonster:
                ResetPlayerCD();
                break;
            case > LeagueCopyStep.Copy_Result:
                CheckSettlementConditions();
                break;
        }
    }

    private void MonsterShow()
    {
        float seconds = m_CopyStepTimes[LeagueCopyStep.Copy_MonsterShow];
        HoldFire(LocalPlayer, seconds);
        LocalPlayer?.GetComponent<MoveComponent>()?.PauseMove(seconds);
        if (m_MonsterInfos.Select(CreateMonster).FirstOrDefault(monster => monster != null) is not { } boss)
            return;

        m_BossEnt = boss;
        boss.GetComponent<SilenceComponent>()?.BeginSilence(seconds);
        boss.Register<EntityAvoidDeadEvent>(OnEntityAvoidDead);
        if (GuildBossBuffCategory.Instance.Get(m_LevelDungeonID) is { } weakness)
            new BuffGrant(weakness._BuffID, Params: null, boss.Id).To(boss);
        else
            EngineConsole.Error($"联盟副本弱点buff配置凑无copyBattleID: {m_DungeonID} copyBuffId: {m_LevelDungeonID}");

        if (!ulong.TryParse(Row?._ScriptParam(0), CultureInfo.InvariantCulture, out m_CurMaxHp))
        {
            EngineConsole.Error($"联盟副本多管血条初值_ScriptParam 配置错误,copyBattleID: {m_DungeonID}");
            m_CurMaxHp = UnreadableBarSize;
        }

        m_CurHp = m_CurMaxHp;
    }

    private void OnEntityAvoidDead(EntityAvoidDeadEvent ev)
    {
        m_TotalBreak = Math.Min(m_TotalBreak + 1, MaxBreaks);
        if (Row is not { } row)
            return;

        m_CurHp = m_CurMaxHp = Rescale(ev.TargetEntity, row, scaleHealth: true);
        ev.TargetEntity.GetComponent<HealthComponent>()?.Reset(m_CurMaxHp, m_CurMaxHp);
    }

    /// <summary>Gives a monster the table's values as scaled for the break level, in place of any earlier level's.</summary>
    /// <returns>The scaled health, whether or not the monster got it.</returns>
    private ulong Rescale(BaseEntity monster, CopyBattle row, bool scaleHealth)
    {
        var values = monster.GetComponent<BaseAttrComponent>()!;
        monster.GetComponent<AttrCollection>()?.RemoveAttrMods(Source);
        values.InitFromTable();

        (float attack, float defence, float health) = (values.AttackPower, values.DefensePower, values.MaxHP);
        ulong power = 0;
        values.GetDungeonAttrChange(m_DungeonID, BreakLevel, ref attack, ref defence, ref health, ref power);
        values.AttackPower = (ulong)attack;
        values.DefensePower = (ulong)defence;
        if (scaleHealth)
            values.MaxHP = (ulong)health;

        if (BreakLevel < row._MonsterOtherAttrChangeLength)
            values.MonsterAttrOtherFix(new MonsterAttrFix(row._MonsterOtherAttrChange(BreakLevel)), Source);

        values.OnAttrInitOver(Source);
        values.HP = values.MaxHP;
        return (ulong)health;
    }
}
