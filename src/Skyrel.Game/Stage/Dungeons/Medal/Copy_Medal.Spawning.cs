namespace Skyrel.Game;

// The spawn cycle: an interval, then a warning, a born effect and the monster.
public sealed partial class Copy_Medal
{
    private const float SpawningSeconds = 90;
    private const double BornEffectDelay = 0.5;
    private const double MonsterDelay = 1;
    private const float WarningLife = 0.8f;
    private const float BornEffectLife = 0.7f;

    /// <summary>How far beyond the field's top or sides a monster counts as escaped.</summary>
    private const float EscapeMargin = 2;

    private readonly List<SpawnPoint> m_Points = [];
    private WeightedItem<int>[] m_Weights = [];
    private int m_WarningEffectId;

    /// <summary>Seconds for which a new monster stands before it flies its track.</summary>
    private float m_MonsterStayTime;
    private float m_CurCopyTime;

    /// <summary>The mode time at which the last cycle ended.</summary>
    private float m_LastCopyTime;
    private PooledRef<ActorEntity> m_NewMonster;
    private CycleStage m_Stage;

    /// <summary>Where the cycle's monster is to appear; none when no point was free.</summary>
    private SpawnPoint? m_PendingPoint;
    private int m_PendingEntry;

    private enum CycleStage
    {
        Waiting,
        WarningShown,
        BornEffectShown,
    }

    private MonsterInfo? PendingInfo => m_MonsterInfos.ElementAtOrDefault(m_PendingEntry);

    protected override void UpdateFun()
    {
        if (m_CurCopyTime > SpawningSeconds)
            return;

        m_CurCopyTime += Clock.Delta;
        float rate = m_Settings.GetMonsterGenerateRate(m_CurCopyTime);
        float elapsed = m_CurCopyTime - m_LastCopyTime;
        if (elapsed >= rate)
            AdvanceCycle((double)elapsed - rate);
        else if (elapsed > m_MonsterStayTime && m_NewMonster.Value is { } monster)
            SendOnOwnTrack(monster);

        CheckMonsterEscape();
    }

    private static void ShowEffect(int effectId, SpawnPoint point, float life) =>
        LocalPlayer?.GetComponent<EffectComponent>()?.SetParentEffect(effectId, null, point.Position, life, maxCount: 1);

    private static bool HasEscaped(Vector2 position)
    {
        var field = TouchManager.Instance;
        return position.Y >= field.m_TopLimit + EscapeMargin
            || position.X <= field.m_LeftLimit - EscapeMargin
            || position.X >= field.m_RightLimit + EscapeMargin;
    }

    /// <param name="seconds">Since the interval ran out.</param>
    private void AdvanceCycle(double seconds)
    {
        if (m_Stage == CycleStage.Waiting)
        {
            MonsterBeforeBornEffect();
            m_Stage = CycleStage.WarningShown;
        }

        if (m_Stage == CycleStage.WarningShown && seconds > BornEffectDelay)
        {
            MonsterBornEffect();
            m_Stage = CycleStage.BornEffectShown;
        }

        if (seconds <= MonsterDelay)
            return;

        // The cycle ends even without a monster, so that the next can try another point or entry.
        m_NewMonster = m_PendingPoint == null ? null : CreatePendingMonster(m_PendingPoint);
        m_Stage = CycleStage.Waiting;
        m_LastCopyTime = m_CurCopyTime;
    }

    private void MonsterBeforeBornEffect()
    {
        var free = m_Points.FindAll(point => !point.IsOccupied);
        m_PendingPoint = free.Count == 0 ? null : free[Rng.Range(0, free.Count)];
        if (m_PendingPoint == null)
            return;

        m_PendingEntry = WeightedChoice.GetRandomWeightedItem(m_Weights);
        EngineConsole.Info($"RandomMonsterId index:{m_PendingEntry}  monsterId:{PendingInfo?._MonsterID}");
        ShowEffect(m_WarningEffectId, m_PendingPoint, WarningLife);
    }

    private void MonsterBornEffect()
    {
        if (m_PendingPoint != null && PendingInfo is { } info && m_Settings.BornEffects.TryGetValue(info._MonsterID, out int id))
            ShowEffect(id, m_PendingPoint, BornEffectLife);
    }

    private PooledRef<ActorEntity> CreatePendingMonster(SpawnPoint point)
    {
        if (PendingInfo is not { } info)
        {
            Log.Error($"CreateMonster() monsterInfo Is Invalid!! monsterinfoID:{m_PendingEntry}");
            return null;
        }

        if (EntityCreater.CreateEnmey(info._MonsterID, point.Position, eMonsterSource.Dungeon) is not { } monster)
        {
            Log.Error($"CreateMonster() Faild!! monsterId:{info._MonsterID}");
            return null;
        }

        point.IsOccupied = true;
        point.Monster = monster;
        MonsterSetup.GiveSkillsAndBuffs(monster);
        return point.Monster;
    }

    private void CheckMonsterEscape()
    {
        foreach (var point in m_Points)
        {
            if (point.Monster.Value is not { } monster || HasEscaped(monster.position))
                point.IsOccupied = false;
        }
    }

    private sealed class SpawnPoint(Vector2 position)
    {
        public Vector2 Position => position;

        public bool IsOccupied { get; set; }

        /// <summary>The last to appear here. One that has escaped still scores, until another takes its point.</summary>
        public PooledRef<ActorEntity> Monster { get; set; }
    }
}
