namespace Skyrel.Game;

/// <summary>A score attack on monsters that appear one at a time at fixed points, won on reaching the target.</summary>
/// <remarks>It has no clock of its own: short of the target, only the dungeon's time limit or a death ends it.</remarks>
public sealed partial class Copy_Medal : CopyLogicBase
{
    private const int StayTimeRow = 63;
    private const int WarningEffectRow = 64;
    private const int TargetScoreRow = 65;
    private const float HoldFireAfter = 0.05f;
    private const float OpenFireAfter = 3;

    private MedalSettings m_Settings = new();
    private float m_TargetScore;
    private float m_CurScore;

    private float Score
    {
        get => m_CurScore;
        set
        {
            if (value == m_CurScore)
                return;

            m_CurScore = Math.Min(value, m_TargetScore);
            if (value >= m_TargetScore)
                CheckSettlementConditions();
            UpdateBars(score: Share(m_CurScore, m_TargetScore));
        }
    }

    public override void Init(int dungeonId, int level)
    {
        base.Init(dungeonId, level);
        var config = PublicConfigCategory.Instance;
        m_TargetScore = config.Get(TargetScoreRow)?._ValueInt ?? 0;
        m_MonsterStayTime = config.Get(StayTimeRow)?._ValueFloat ?? 0;
        m_WarningEffectId = config.Get(WarningEffectRow)?._ValueInt ?? 0;
        if (LocalPlayer == null)
            return;

        m_Settings = MedalSettings.Read(dungeonId);
        m_Points.AddRange(m_Settings.Points.Select(position => new SpawnPoint(position)));
        m_Weights = [.. m_MonsterInfos.Select((info, index) => new WeightedItem<int>(index, info._Weight))];
        StartRoutine(HoldFireAtFirst());
        ShowBars(score: true);
    }

    public override void CheckSettlementConditions()
    {
        bool won = Score >= m_TargetScore;

        // Nothing scores after a loss.
        if (!won)
            m_Points.Clear();
        Settle(won);
    }

    public override void OnMonsterBeKilled(int level, int batch, EntityDeadEvent damageEvent)
    {
        var monster = damageEvent.TargetEntity;
        if (m_Points.Find(point => point.Monster.Value == monster) is not { } home)
            return;

        home.IsOccupied = false;
        home.Monster = null;
        if (!m_Settings.Kills.TryGetValue(monster.ConfigID, out var kill))
            return;

        var position = monster.position;
        Score += kill.Score;
        ShowKill(position, kill.EffectId);
    }

    // A routine, so that it ends with the mode and leaves the next dungeon's player alone.
    private static IEnumerator<Wait> HoldFireAtFirst()
    {
        yield return Wait.Seconds(HoldFireAfter);
        LocalPlayer?.GetComponent<SkillComponent>()?.DisableActiveSkill();
        yield return Wait.Seconds(OpenFireAfter - HoldFireAfter);
        ResetPlayerCD();
    }
}
