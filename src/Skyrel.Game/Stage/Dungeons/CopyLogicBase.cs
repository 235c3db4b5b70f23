namespace Skyrel.Game;

/// <summary>The rules of one dungeon mode, on the dungeon's template: what is spawned, what scores, and who wins.</summary>
/// <remarks>
/// Every entry gets a new instance, which reports at most one result. The scripts may leave the dungeon from inside any call
/// that is made to them, which removes every entity on the spot.
/// </remarks>
public abstract partial class CopyLogicBase : SceneBehaviour
{
    protected int m_DungeonID;
    protected int m_LevelDungeonID;

    /// <summary>The per-frame logic runs only while this is set.</summary>
    protected bool m_CopyProcedureStart;
    protected ulong m_TotalDamage;
    protected int m_TotalBreak;

    /// <summary>A result has been reported, or is no longer wanted.</summary>
    private bool m_Settled;

    protected static ActorEntity? LocalPlayer => EntitySystem.Instance.GetEntity<ActorEntity>(EntityCreater.LocalGuid);

    /// <summary>Lets the local player cast again; only the ultimate has to charge.</summary>
    public static void ResetPlayerCD() => LocalPlayer?.GetComponent<SkillComponent>()?.ClearSkillCDExceptUltimate();

    /// <summary>Starts the mode, with the monster entries of its <see cref="CopyBattle"/> row.</summary>
    public virtual void Init(int dungeonId, int level)
    {
        Begin(dungeonId, level);
        if (CopyBattleCategory.Instance.Get(dungeonId) is { } row)
            ReadMonsterInfos(row.Get_BunchGroupSpan());
    }

    /// <summary>Decides the dungeon now, as its time limit or the player's death demands.</summary>
    public virtual void CheckSettlementConditions() => Settle(AreAllEnemiesDead());

    /// <summary>Called before the monster's health is reduced.</summary>
    public virtual void OnMonsterBeHit(OnDamageEvent ev, BaseEntity Owner)
    {
    }

    public virtual void OnMonsterBeKilled(int level, int batch, EntityDeadEvent damageEvent)
    {
    }

    public virtual void OnFail() => Report(result: false);

    public virtual void OnWin() => Report(result: true);

    /// <summary>The scripts have left the dungeon and are about to show its result.</summary>
    public virtual void ShowResult()
    {
    }

    /// <summary>Ends the mode for good, without a report, and hides its object.</summary>
    public virtual void Stop()
    {
        m_CopyProcedureStart = false;
        m_Settled = true;
        Object.SetActive(false);
    }

    /// <summary>Keeps a craft from firing through an opening show.</summary>
    protected static void HoldFire(ActorEntity? craft, float seconds)
    {
        craft?.GetComponent<SilenceComponent>()?.BeginSilence(seconds);
        craft?.GetComponent<SkillComponent>()?.DisableActiveSkill();
    }

    /// <summary>How full a bar is; one of no size is empty.</summary>
    protected static float Share(float value, float size) => size == 0 ? 0 : value / size;

    protected sealed override void OnUpdate()
    {
        if (m_CopyProcedureStart && !Game.bPause)
            UpdateFun();
    }

    /// <summary>The mode's logic for one frame; never called in a pause, or after the result.</summary>
    protected abstract void UpdateFun();

    /// <summary>Whether an unattended run counts a dungeon result as a win.</summary>
    protected virtual bool IsVictory(bool result) => result;

    protected void Begin(int dungeonId, int level)
    {
        m_DungeonID = dungeonId;
        m_LevelDungeonID = level;
        m_CopyProcedureStart = true;
    }

    protected void Settle(bool won)
    {
        if (won)
            OnWin();
        else
            OnFail();
    }

    protected void ShowBars(bool boss = false, bool score = false, bool segments = false) =>
        GameEntry.Lua.CopyInfoInit(m_DungeonID, boss, score, segments);

    /// <summary>Does nothing once the mode is stopped, when the bars are gone or another dungeon's.</summary>
    protected void UpdateBars(float boss = 0, float score = 0, int breaks = 0, bool isMyself = false, bool isShield = false)
    {
        if (IsLive)
            GameEntry.Lua.CopyInfoUpdate(m_DungeonID, boss, score, breaks, isMyself, isShield ? 1 : 0);
    }

    /// <summary>Has the scripts show a scoring kill where it happened.</summary>
    protected void ShowKill(Vector2 position, int effectId)
    {
        if (IsLive && Camera.Main is { } camera)
            GameEntry.Lua.CreateMonsterDieEffect(camera.WorldToScreen(position), effectId);
    }

    private void Report(bool result)
    {
        if (m_Settled)
            return;

        m_Settled = true;
        m_CopyProcedureStart = false;
        RunReport.Finish(IsVictory(result));
        GameEntry.Lua.DungeonResult(
            m_DungeonID, m_LevelDungeonID, result, m_TotalDamage, m_TotalBreak, totalTime: 0, isSweep: false);
    }
}
