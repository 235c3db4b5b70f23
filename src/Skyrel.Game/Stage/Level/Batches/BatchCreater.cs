namespace Skyrel.Game;

/// <summary>Runs one batch of a level: spawns its monsters, counts their deaths and watches its time limit.</summary>
public abstract class BatchCreater(eBatchConditionType conditionType)
{
    /// <summary>The place of the boss among a level's batches, counting from 1.</summary>
    public const int BossIndex = 5;

    private const float BossSilenceSeconds = 3.5f;

    protected readonly List<OneMonsterInfo> m_MonsterInfos = [];
    protected LevelManager? m_LevelManager;
    protected DungeonManager? m_DungeonManager;

    private bool m_CreateOver;
    private bool m_Begin;
    private bool m_End;

    /// <summary>The time limit in seconds; 0 for none, and once it has run out.</summary>
    private float m_AllTime;
    private float m_TimeCount;

    /// <summary>Kills since any batch last finished spawning, as the scripts are told them.</summary>
    public static int m_killCount { get; set; }

    public eBatchConditionType ConditionType { get; set; } = conditionType;

    public int CurrLevel { get; set; }

    /// <summary>The kills still needed.</summary>
    public int LastCount { get; set; }

    /// <summary>The id of the batch's row.</summary>
    public int CurrBatch { get; set; }

    /// <summary>The batch's place in its level, counting from 1.</summary>
    public int m_BatchIndex { get; set; }

    /// <summary>A creator of that kind; null when there is none.</summary>
    public static BatchCreater? Create(eBatchConditionType kind) => kind switch
    {
        eBatchConditionType.Time => new TimerBatchCreater(),
        eBatchConditionType.Sequence => new SequenceBatchCreater(),
        eBatchConditionType.Hand => new HandBatchCreater(),
        _ => null,
    };

    public void InitBatch(LevelManager mgr, int level, int batch, int batchindex)
    {
        m_LevelManager = mgr;
        if (MonsterBatchInfoCategory.Instance.Get(batch) is not { } row)
            return;

        ReadRow(level, row);
        m_AllTime = row._LimitTime;
        m_TimeCount = row._LimitTime;
        m_BatchIndex = batchindex;
    }

    /// <summary>A dungeon's batch has neither a time limit nor a place.</summary>
    public void InitBatch(DungeonManager mgr, int level, int batch)
    {
        m_DungeonManager = mgr;
        if (MonsterBatchInfoCategory.Instance.Get(batch) is { } row)
            ReadRow(level, row);
    }

    /// <summary>Leaves a batch that counts as killed out. The scripts still hear of its beginning and end.</summary>
    public void ClearBatch()
    {
        m_MonsterInfos.Clear();
        ConditionType = eBatchConditionType.None;
        CurrLevel = 0;
        LastCount = 0;
        m_AllTime = 0;
        m_TimeCount = 0;
        m_BatchIndex = 0;
        m_CreateOver = false;
    }

    public void CreateMonster(OneMonsterInfo? info)
    {
        if (info == null
            || BornTrackInfoCategory.Instance.Get(info._TrackID) is not { } row
            || MonsterSetup.ReadTrack(row, info._MonsterID) is not { } track
            || EntityCreater.CreateEnmey(info._MonsterID, track._BornPos, eMonsterSource.Level) is not { } monster)
        {
            return;
        }

        MonsterSetup.SendOnTrack(monster, track, (RoundType)row._TrackType);
        monster.GetComponent<LevelInfoComponent>()?.SetLevelInfo(CurrLevel, info._BatchID);
        MonsterSetup.GiveSkillsAndBuffs(monster);
    }

    /// <returns>Whether these kills leave the batch killed out.</returns>
    public bool OnMonsterKill(int num)
    {
        if (num <= 0)
            return false;

        LastCount -= num;
        m_killCount += num;
        return IsKillOver();
    }

    public void BeginCreate(bool Criculate)
    {
        if (m_Begin)
            return;

        // Set first, so that a script which fails is not called again in every frame.
        m_Begin = true;
        if (m_BatchIndex == BossIndex)
            PrepareBossFight();
        GameEntry.Lua.UpdateSceneLevel(CurrLevel, CurrBatch, m_killCount, Criculate, m_BatchIndex);
    }

    public void EndCreate(bool Criculate)
    {
        if (m_End)
            return;

        m_End = true;
        GameEntry.Lua.EndSceneLevel(CurrLevel, CurrBatch, m_killCount, Criculate, m_BatchIndex);
    }

    /// <summary>Spawns whatever is due in this frame.</summary>
    public abstract void Update();

    /// <summary>Counts the time limit down, from the batch's beginning until it is killed out.</summary>
    public virtual void TimerCount()
    {
        if (!m_Begin || m_AllTime <= 0 || IsKillOver())
            return;

        m_TimeCount -= Clock.Delta;
        if (m_TimeCount > 0 || DungeonManager.Instance.IsInDungeon())
            return;

        m_LevelManager?.OnBatchTimeOut();
        m_AllTime = 0;
    }

    public bool IsKillOver() => LastCount <= 0;

    public bool IsCreatedOver() => m_CreateOver;

    /// <summary>Whether the batch has begun and not yet ended.</summary>
    public bool GetIndex() => m_Begin && !m_End;

    protected void Spawn(OneMonsterInfo entry)
    {
        entry._bFinish = true;
        CreateMonster(entry);
    }

    protected void FinishSpawning()
    {
        m_CreateOver = true;
        m_killCount = 0;
    }

    [StateReset]
    private static void ResetState() => m_killCount = 0;

    private void ReadRow(int level, MonsterBatchInfo row)
    {
        ClearBatch();
        CurrLevel = level;
        CurrBatch = row._id;
        ConditionType = (eBatchConditionType)row._Condition;
        m_Begin = false;
        m_End = false;

        int count = row._MonstersLength;
        if (row._NumLength != count || row._WaitTimeLength != count || row._TrackIDLength != count)
            return;

        for (int i = 0; i < count; i++)
        {
            m_MonsterInfos.Add(new OneMonsterInfo
            {
                _BatchID = row._id,
                _MonsterID = row._Monsters(i),
                _Num = row._Num(i),
                _WaitTime = row._WaitTime(i),
                _TrackID = row._TrackID(i),
            });
            LastCount += row._Num(i);
        }
    }

    private void PrepareBossFight()
    {
        m_LevelManager?.ResetPlayer();
        foreach (var actor in EntitySystem.Instance.Each<ActorEntity>())
            actor.GetComponent<SilenceComponent>()?.BeginSilence(BossSilenceSeconds);
    }
}
