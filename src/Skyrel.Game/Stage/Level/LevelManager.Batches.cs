namespace Skyrel.Game;

// The level's batches: building them, and the walk that runs them in each frame.
public sealed partial class LevelManager
{
    private const float BossCallEffectSeconds = 0.02f;
    private const float BossCallFadeSeconds = 0.5f;

    private readonly List<BatchCreater> m_BatchCreaters = [];
    private readonly Dictionary<int, BatchCreater> m_BatchsDic = [];

    /// <summary>The batch that the walk visited last, even after the level's end.</summary>
    public BatchCreater? CurrBatch { get; private set; }

    public int GetBatchCount() => m_BatchCreaters.Count;

    public BatchCreater? GetBatchCreater(int batch) => m_BatchsDic.GetValueOrDefault(batch);

    /// <summary>The place of the batch that is being fought, counting from 1; -1 for none.</summary>
    public int GetBatchIndex() => m_BatchCreaters.Find(creater => creater.GetIndex())?.m_BatchIndex ?? -1;

    /// <summary>Whether every batch of the running level is killed out, whichever level is named.</summary>
    public bool CheckLevelFinish(int level) => m_BatchCreaters.TrueForAll(creater => creater.IsKillOver());

    public bool CheckPreBatchKilled(BatchCreater checkBatch)
    {
        foreach (var creater in m_BatchCreaters)
        {
            if (creater == checkBatch)
                return true;
            if (!creater.IsKillOver())
                return false;
        }

        return false;
    }

    /// <summary>Leaves the level without batches, and keeps a show that is under way from building new ones.</summary>
    public void ClearAllBatchs()
    {
        m_FlowStamp++;
        UndoShow();
        DropBatches();
    }

    /// <summary>Leaves circulation for the boss fight. Ignored outside circulation, and before the level is built.</summary>
    public void EnterBossBatch()
    {
        if (!m_Circulate || m_BatchCreaters.Count == 0)
            return;

        UndoShow();
        m_Circulate = false;
        Redirect(eLevelState.HitBoss);
        GameEntry.Lua.ShowPlayerUIReliveEffect(BossCallEffectSeconds);
        foreach (var creater in m_BatchCreaters)
        {
            if (creater.m_BatchIndex != BatchCreater.BossIndex)
                creater.ClearBatch();
        }

        EntitySystem.Instance.ClearAll(-1);
        EntityCreater.CreatePlayer(EntityCreater.LocalGuid, Vector2.Zero, ePlayerSource.Level);
        ShowTweenBlackScreen(BossCallFadeSeconds, 0);
    }

    private void DropBatches()
    {
        foreach (var creater in m_BatchCreaters)
            creater.ClearBatch();

        m_BatchCreaters.Clear();
        m_BatchsDic.Clear();
    }

    /// <summary>Builds the level, once its start show or restart is over.</summary>
    private void ChangeLevelIner(int level)
    {
        if (DungeonManager.Instance.IsInDungeon())
            return;

        m_PlayerControl = true;
        ChangeMapSpeed(MapSpeedChangeType.Normal);
        int stamp = m_FlowStamp;
        GameEntry.Lua.DisappearLevelName(StartBanner, level);
        if (stamp != m_FlowStamp)
            return;

        if (LevelTableCategory.Instance.Get(level) is not { } row)
        {
            Log.Error($"Change level error, level table is null: level={level}");
            return;
        }

        CurrLevel = level;
        m_LevelState = m_Circulate ? eLevelState.Circulate : eLevelState.Normal;
        Log.Debug($"创建关卡:  {level}");
        serverOpenDay = GameEntry.Lua.GetServerOpenDay();
        BuildBatches(row);
    }

    private void BuildBatches(LevelTable level)
    {
        for (int i = 0; i < level._BunchGroupLength; i++)
        {
            int id = level._BunchGroup(i);
            if (MonsterBatchInfoCategory.Instance.Get(id) is not { _Condition: not (int)eBatchConditionType.None } row)
                return;

            if (BatchCreater.Create((eBatchConditionType)row._Condition) is not { } creater)
            {
                Log.Error($"MonsterBatchInfo row {id}, _Condition: {row._Condition} is no kind of batch");
                return;
            }

            // Kills are counted by batch id, so a second batch of one id could never be killed out.
            if (!m_BatchsDic.TryAdd(id, creater))
            {
                Log.Error($"LevelTable row {level._id}, _BunchGroup: batch {id} is named twice");
                continue;
            }

            creater.InitBatch(this, level._id, id, i + 1);
            m_BatchCreaters.Add(creater);
        }
    }

    private void WalkToTheEnd()
    {
        for (int i = 0; i < m_BatchCreaters.Count; i++)
        {
            if (!Visit(m_BatchCreaters[i], circulate: false))
                return;
        }

        if (m_BatchCreaters.Count > 0)
            FinishCurrLevel();
    }

    private void WalkInCirculation()
    {
        for (int i = 0; i < m_BatchCreaters.Count; i++)
        {
            var creater = m_BatchCreaters[i];
            if (creater.m_BatchIndex == BatchCreater.BossIndex)
                continue;
            if (!Visit(creater, circulate: true))
                return;
            if (creater.m_BatchIndex == BatchCreater.BossIndex - 1)
                BeginNextRound();
        }
    }

    /// <returns>Whether the walk goes on: the batch is killed out, and no script has redirected the flow meanwhile.</returns>
    private bool Visit(BatchCreater creater, bool circulate)
    {
        int stamp = m_FlowStamp;
        creater.BeginCreate(circulate);
        CurrBatch = creater;
        if (!creater.IsCreatedOver())
            creater.Update();
        if (!circulate)
            creater.TimerCount();
        if (!creater.IsKillOver() || stamp != m_FlowStamp)
            return false;

        creater.EndCreate(circulate);
        return stamp == m_FlowStamp;
    }

    private void BeginNextRound()
    {
        foreach (var creater in m_BatchCreaters)
        {
            if (creater.m_BatchIndex != BatchCreater.BossIndex)
                creater.InitBatch(this, CurrLevel, creater.CurrBatch, creater.m_BatchIndex);
        }

        ResetPlayerHP();
    }
}
