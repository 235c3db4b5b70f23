namespace Skyrel.Game;

/// <summary>Runs one dungeon at a time: loads its mode, counts its time limit and tells the mode of hits and deaths.</summary>
public sealed class DungeonManager : Singleton<DungeonManager>
{
    private const float NoResultTime = -1;

    /// <summary>Seconds left; 0 or less while no limit is counting.</summary>
    private float m_LimitTime;
    private float m_ResultTime = NoResultTime;
    private CopyLogicBase? m_DungeonLogic;

    /// <summary>Changes at every entry and exit, so that a load or a script's callback can be seen to be out of date.</summary>
    private int m_FlowStamp;

    /// <summary>The scripts are being told of the end, and are not told again if they answer by leaving.</summary>
    private bool m_IsEnding;

    public DungeonState m_DungeonState { get; private set; }

    /// <summary>The id of the dungeon's <see cref="CopyBattle"/> row; 0 for none.</summary>
    public int CurrDungeon { get; private set; }

    /// <summary>The difficulty, or the tower's floor.</summary>
    public int LevelDungeonID { get; private set; }

    /// <summary>The running mode; none while it loads, or once the scene has been cleared under it.</summary>
    public CopyLogicBase? DungeonLogic => m_DungeonLogic.IsAlive() ? m_DungeonLogic : null;

    public bool IsArena => CurrDungeon == (int)Dungeon_CopyEnum.Arena;

    /// <summary>Whether the monsters' skills and bullets make their sounds, which elsewhere only the players' do.</summary>
    public bool AreMonstersHeard => (Dungeon_CopyEnum)CurrDungeon
        is Dungeon_CopyEnum.Challenge or (>= Dungeon_CopyEnum.League_begin and < Dungeon_CopyEnum.League_end);

    /// <summary>True in the result phase too.</summary>
    public bool IsInDungeon() => m_DungeonState != DungeonState.None;

    /// <summary>Reports a dungeon that is still being played as lost.</summary>
    public void PreEnterDungeon()
    {
        m_DungeonState = DungeonState.None;
        DungeonLogic?.OnFail();
    }

    /// <summary>Removes every entity. The mode starts in a later frame, when the scripts have made a new player.</summary>
    public void EnterDungeon(int copytype, int copylevel)
    {
        EngineConsole.Info($"copytype    {copytype}  copylevel  {copylevel} (entering dungeon {copytype} at level {copylevel})");
        DropMode();
        m_DungeonState = DungeonState.Enter;
        EntitySystem.Instance.ClearAll(-1);
        ChangeDungeonIner(copytype, copylevel).Coroutine();
    }

    public void Update()
    {
        if (m_DungeonState == DungeonState.End)
        {
            m_ResultTime -= Clock.Delta;
            if (m_ResultTime <= 0)
                EndDungeon();
        }
        else if (m_DungeonState == DungeonState.Progress && CurrDungeon > 0 && m_LimitTime > 0)
        {
            m_LimitTime -= Clock.Delta;
            if (m_LimitTime <= 0)
                FinishCurrLevel();
        }
    }

    public void FinishCurrLevel() => DungeonLogic?.CheckSettlementConditions();

    /// <summary>There is no coming back in a dungeon: the player's death settles it.</summary>
    public void DungeonRelive() => FinishCurrLevel();

    public void OnMonsterKilled(int level, int batch, EntityDeadEvent damageEvent) =>
        DungeonLogic?.OnMonsterBeKilled(level, batch, damageEvent);

    public void OnMonsterBeHit(OnDamageEvent ev, BaseEntity Owner) => DungeonLogic?.OnMonsterBeHit(ev, Owner);

    /// <summary>Reports a loss unless there is a result already, and ends the dungeon after that many seconds.</summary>
    public void ExitDungeon(float duringTime)
    {
        m_FlowStamp++;
        m_ResultTime = duringTime;
        m_DungeonState = DungeonState.End;
        if (DungeonLogic is { } mode)
        {
            mode.OnFail();
            mode.ShowResult();
        }

        CopyLogicBase.ResetPlayerCD();
    }

    public void ExitDungeonWithoutResult()
    {
        EndDungeon();
        CopyLogicBase.ResetPlayerCD();
    }

    /// <summary>Ends the dungeon without a word to the scripts.</summary>
    public void ClearDungeon()
    {
        Leave();
        Forget();
    }

    private void EndDungeon()
    {
        Leave();
        if (m_IsEnding)
        {
            Forget();
            return;
        }

        int stamp = m_FlowStamp;
        m_IsEnding = true;
        try
        {
            GameEntry.Lua.CopyInfoEnd(CurrDungeon);
        }
        finally
        {
            m_IsEnding = false;
        }

        // The scripts may have answered by entering the next dungeon.
        if (stamp == m_FlowStamp)
            Forget();
    }

    private void Leave()
    {
        m_DungeonState = DungeonState.None;
        m_ResultTime = NoResultTime;
        DropMode();
    }

    private void Forget()
    {
        CurrDungeon = 0;
        GameEntry.Sound.EndAudio();
    }

    /// <summary>Stops the mode, or discards the load that would have brought one.</summary>
    private void DropMode()
    {
        m_FlowStamp++;
        DungeonLogic?.Stop();
        m_DungeonLogic = null;
    }

    private async ATask ChangeDungeonIner(int copytype, int copylevel)
    {
        m_DungeonState = DungeonState.Progress;
        if (CopyBattleCategory.Instance.Get(copytype) is not { } row)
        {
            Log.Error($"Change Dungeon error, level Dungeon is null: Dungeon={copytype}");
            return;
        }

        GameEntry.Sound.PlayAudio(row._CopyMusicID);
        CurrDungeon = copytype;
        LevelDungeonID = copylevel;
        m_LimitTime = row._LimitTime;

        // A template that is loaded already would spawn inside the entering call, before there is a player.
        int stamp = m_FlowStamp;
        await GameEntry.Timer.WaitFrame();
        if (stamp != m_FlowStamp || await SceneObjectLoader.Spawn(row._CopyResId, active: true) is not { } instance)
            return;

        if (stamp != m_FlowStamp)
        {
            SceneObjectLoader.Recycle(instance);
            return;
        }

        EngineConsole.Info($"copytype2    {copytype} (dungeon {copytype} is loaded and starts)");
        instance.SetParent(LevelManager.Instance.LevelRoot);
        m_DungeonLogic = instance.Get<CopyLogicBase>();
        m_DungeonLogic?.Init(copytype, copylevel);
    }
}
