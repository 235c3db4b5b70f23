namespace Skyrel.Game;

// The escorts' cycle: take up a formation, follow the boss in it, scatter, and take up the next.
public sealed partial class Copy_Chip
{
    private const float ScatterSeconds = 2;
    private const float ScatterDistance = 15;
    private const float LeastDistance = 0.00001f;

    /// <summary>Each escort holds its fire for up to this long, so that they do not all shoot together.</summary>
    private const float LongestSilence = 2;

    /// <summary>An escort's place here is its seat, so the dead and the removed stay in.</summary>
    private readonly List<PooledRef<ActorEntity>> m_MonsterList = [];

    /// <summary>The formations that have not had their turn in this round.</summary>
    private readonly List<CopyMatrix> m_UnusedMatrices = [];

    private List<CopyMatrix> m_MatrixRecord = [];
    private CopyMatrix? m_CurrentMatrix;
    private CheckMatrixState m_MatrixState;

    /// <summary>Seconds until the scattered escorts regroup.</summary>
    private float m_DispersedformationTimeCount;

    /// <summary>The escorts follow the boss along its track.</summary>
    private bool m_CommunityMove;

    private enum CheckMatrixState
    {
        None,

        /// <summary>The escorts are on their way to their seats.</summary>
        Begin,

        /// <summary>They have all arrived.</summary>
        Finish,
    }

    private static void Send(ActorEntity escort, Vector2 target, bool hasTime)
    {
        if (hasTime)
            MoveTo(escort, target);
        else
            Place(escort, target);
    }

    private static Vector2 GetSidePos(Vector2 pos) =>
        Vector2.Clamp(pos, TouchManager.Instance.m_LeftBottomPoint, TouchManager.Instance.m_RightTopPoint);

    private static void AddSkills(PooledRef<ActorEntity> actor, int[] skills)
    {
        foreach (int id in skills)
            actor.Value?.GetComponent<SkillComponent>()?.AddSkill(id, 1);
    }

    private static void RemoveSkills(PooledRef<ActorEntity> actor, int[] skills)
    {
        foreach (int id in skills)
            actor.Value?.GetComponent<SkillComponent>()?.RemoveSkill(id);
    }

    private void UpdateFormation()
    {
        if (m_DispersedformationTimeCount > 0)
        {
            m_DispersedformationTimeCount -= Clock.Delta;
            if (m_DispersedformationTimeCount <= 0)
            {
                RandomMatrix();
                GoToMatrix(hasTime: true);
            }
        }

        if (m_MatrixState == CheckMatrixState.Finish)
            StartAttack();
        else if (m_MatrixState == CheckMatrixState.Begin)
            CheckMonsterMatrix();

        if (m_CommunityMove)
            SendToSeats(hasTime: true);
    }

    /// <summary>Chooses the next formation: each has one turn, in a random order, before any has another.</summary>
    private void RandomMatrix()
    {
        if (m_MatrixRecord.Count == 0)
            return;
        if (m_UnusedMatrices.Count == 0)
            m_UnusedMatrices.AddRange(m_MatrixRecord);

        int index = Rng.Range(0, m_UnusedMatrices.Count);
        m_CurrentMatrix = m_UnusedMatrices[index];
        m_UnusedMatrices.RemoveAt(index);
    }

    private void GoToMatrix(bool hasTime)
    {
        if (SendToSeats(hasTime) && hasTime)
            m_MatrixState = CheckMatrixState.Begin;
    }

    /// <summary>An escort that the formation has no seat for is left as it is.</summary>
    /// <returns>Whether there is a boss and a formation.</returns>
    private bool SendToSeats(bool hasTime)
    {
        if (m_BossEnt.Value is not { } boss || m_CurrentMatrix is not { Seats: var seats })
            return false;

        for (int i = 0; i < Math.Min(m_MonsterList.Count, seats.Length); i++)
        {
            if (m_MonsterList[i].Value is { } escort)
                Send(escort, boss.position + seats[i], hasTime);
        }

        return true;
    }

    // Only those with a seat are waited for: the others may still have the speed of their entry.
    private void CheckMonsterMatrix()
    {
        for (int i = 0; i < Math.Min(m_MonsterList.Count, m_CurrentMatrix!.Seats.Length); i++)
        {
            if (m_MonsterList[i].Value is { bDead: false } escort && escort.GetComponent<MoveComponent>()!.m_Speed != 0)
                return;
        }

        m_MatrixState = CheckMatrixState.Finish;
    }

    private void StartAttack()
    {
        m_MatrixState = CheckMatrixState.None;
        m_CommunityMove = true;
        AddMonsterSkill();
        if (m_BossEnt.Value is { } boss)
            SendOnOwnTrack(boss);
    }

    private void Scatter()
    {
        if (m_BossEnt.Value is not { } boss)
            return;

        Dispersedformation(hasTime: true);
        MoveTo(boss, s_RootPos);
        m_DispersedformationTimeCount = ScatterSeconds;
        m_MatrixState = CheckMatrixState.None;
        m_CommunityMove = false;
        ClearMonsterSkill();
    }

    /// <summary>Sends each escort to the field's edge: from its middle, the way that it lies from the boss.</summary>
    private void Dispersedformation(bool hasTime)
    {
        if (m_BossEnt.Value is not { } boss)
            return;

        foreach (var held in m_MonsterList)
        {
            if (held.Value is not { bDead: false } escort)
                continue;

            var offset = escort.position - boss.position;
            var direction = offset.Length() > LeastDistance ? Vector2.Normalize(offset) : Vector2.Zero;
            Send(escort, GetSidePos(ScatterDistance * direction), hasTime);
        }
    }

    private void AddMonsterSkill()
    {
        AddSkills(m_BossEnt, m_CurrentMatrix!.BossSkills);
        foreach (var escort in m_MonsterList)
        {
            escort.Value?.GetComponent<SilenceComponent>()?.BeginSilence(Rng.Range(0f, LongestSilence));
            AddSkills(escort, m_CurrentMatrix.MonsterSkills);
        }
    }

    private void ClearMonsterSkill()
    {
        if (m_CurrentMatrix == null)
            return;

        RemoveSkills(m_BossEnt, m_CurrentMatrix.BossSkills);
        foreach (var escort in m_MonsterList)
            RemoveSkills(escort, m_CurrentMatrix.MonsterSkills);
    }
}
