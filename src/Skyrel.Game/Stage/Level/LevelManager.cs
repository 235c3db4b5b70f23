namespace Skyrel.Game;

/// <summary>Runs one campaign level at a time: its batches, the shows around them, and its restarts.</summary>
public sealed partial class LevelManager : Singleton<LevelManager>
{
    private const string KillTaskEvent = "OnAcceptKillMonsterTask";

    /// <summary>The level is to run, or runs, in circulation.</summary>
    private bool m_Circulate;

    /// <summary>Changes whenever the flow is redirected. Timers cannot be cancelled, so each checks it.</summary>
    private int m_FlowStamp;

    public eLevelState m_LevelState { get; private set; }

    /// <summary>Whether the finger steers the player's craft.</summary>
    public bool m_PlayerControl { get; set; } = true;

    /// <summary>The running level; 0 for none.</summary>
    public int CurrLevel { get; set; }

    /// <summary>The level at which a death led into circulation; it and all before it circulate. 0 for none.</summary>
    public int LastLevel { get; private set; }

    /// <summary>The kills that the scripts' task asks for.</summary>
    public int needKillMonster { get; private set; }

    public int nowHaveKillMonster { get; private set; }

    /// <summary>The server's age in days when the level was built; older servers have softer monsters.</summary>
    public int serverOpenDay { get; set; }

    /// <summary>The parent of the battle's scene objects.</summary>
    public SceneObject? LevelRoot { get; private set; }

    private static ActorEntity? LocalPlayer => EntitySystem.Instance.GetEntity<ActorEntity>(EntityCreater.LocalGuid);

    public void Init()
    {
        LevelRoot = Scene.Find("SceneRoot");
        FindMask();
        BattleLayers.LetCampsMeet();
    }

    public void Update()
    {
        if (CurrLevel <= 0)
            return;

        CountMaskDown();
        if (m_LevelState is eLevelState.Normal or eLevelState.HitBoss)
            WalkToTheEnd();
        else if (m_LevelState == eLevelState.Circulate)
            WalkInCirculation();
    }

    public bool IsInHitBoss() => m_LevelState == eLevelState.HitBoss;

    public void AddLuaEventListen() => GameEntry.Lua?.AddEventListener(KillTaskEvent, OnAcceptKillMonsterTask);

    public void RemoveLuaEventListen() => GameEntry.Lua?.RemoveEventListener(KillTaskEvent, OnAcceptKillMonsterTask);

    /// <param name="args">The kills made so far, then the kills needed.</param>
    public void OnAcceptKillMonsterTask(object?[] args)
    {
        if (args.Length > 0)
            nowHaveKillMonster = Convert.ToInt32(args[0]);
        if (args.Length > 1)
            needKillMonster = Convert.ToInt32(args[1]);
    }

    public void OnMonsterKilled(BaseEntity entity)
    {
        if (entity.GetComponent<LevelInfoComponent>() is { } info)
            OnMonsterKilled(info.LevelID, info.BatchID);
    }

    public void OnMonsterKilled(int level, int batch)
    {
        if (level != CurrLevel || GetBatchCreater(batch) is not { } creater)
            return;

        creater.OnMonsterKill(1);
        if (nowHaveKillMonster < needKillMonster)
            GameEntry.Lua.OnKillLevelMonster(++nowHaveKillMonster);
    }

    public void ResetPlayer()
    {
        ResetPlayerHP();
        ResetPlayerCD();
    }

    public void ResetPlayerHP()
    {
        if (LocalPlayer is not { } player || player.GetComponent<AttrCollection>() is not { } attributes)
            return;

        ulong health = (ulong)attributes.GetAttrValue(EAttributeRuleID.MaxHP);
        player.GetComponent<BaseAttrComponent>()?.HP = health;
        player.GetComponent<HealthComponent>()?.Reset(health, health);
    }

    public void ResetPlayerCD() => LocalPlayer?.GetComponent<SkillComponent>()?.ClearSkillCD();

    /// <summary>Enters a state, which ends whatever show was under way.</summary>
    /// <returns>The stamp for the new show's timers.</returns>
    private int Redirect(eLevelState state)
    {
        m_LevelState = state;
        return ++m_FlowStamp;
    }

    private void After(float seconds, int stamp, Action step) => GameEntry.Timer.WaitTimer(seconds, () =>
    {
        if (stamp == m_FlowStamp)
            step();
    });
}
