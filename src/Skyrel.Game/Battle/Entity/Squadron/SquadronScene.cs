namespace Skyrel.Game;

/// <summary>One craft of a squadron: its row's values, and the behaviours that keep it in formation for one use.</summary>
public sealed class SquadronScene : SceneBehaviour
{
    private readonly List<Vector2> m_OriPosition = [];
    private readonly List<SceneBehaviour> m_Added = [];
    private PooledRef<ActorEntity> m_Actor;
    private CPTItemSquadronbase? m_Row;

    public ActorEntity? Actor => m_Actor.Value;

    public int SquadronID { get; private set; }

    /// <summary>The craft's place in its group, from 0.</summary>
    public int Index { get; private set; }

    public eSquadronAttackMode AttackMode => (eSquadronAttackMode)(m_Row?._SquadronAttackMode ?? 0);

    public eSquadronMoveMode MoveMode => (eSquadronMoveMode)(m_Row?._SquadronMoveMode ?? 0);

    public int GroupCount => m_Row?._GroupCount ?? 0;

    public int FollowCount => m_Row?._FollowCount ?? 0;

    public int ModelID => m_Row?._SquadronModelId ?? 0;

    /// <summary>The radius of a circle, or the side of a square or a triangle.</summary>
    public float Param1 => m_Row?._Param1 ?? 0;

    /// <summary>World units a second along the orbit.</summary>
    public float Speed => m_Row?._Speed ?? 0;

    /// <summary>The fixed place of each craft of a formation that does not orbit.</summary>
    public IReadOnlyList<Vector2> Slots => m_OriPosition;

    public void Init(ActorEntity? actor, int id, int index)
    {
        if (actor == null || actor.bDestroy)
        {
            Log.Error($"初始化僚机失败，主角已销毁!僚机ID = {id}");
            return;
        }

        m_Actor = actor;
        SquadronID = id;
        Index = index;
        m_Row = LoadoutRows.Squadron(id);
        if (m_Row == null)
            return;

        if (AttackMode == eSquadronAttackMode.eMode_Surround)
            AddOrbit();
        else if (!TryAddSlot(m_Row.Get_PositionSpan()))
            return;

        m_Added.Add(Object.Add<MoveStateComponent>());
    }

    /// <summary>Strips the craft at once, since the pool may hand it out again in this frame.</summary>
    public void DoDestroy()
    {
        foreach (var behaviour in m_Added)
            behaviour.DestroyNow();

        m_Added.Clear();
        m_OriPosition.Clear();
        m_Actor = default;
        m_Row = null;
    }

    private void AddOrbit()
    {
        MovementBase? orbit = MoveMode switch
        {
            eSquadronMoveMode.eMove_Circle => new MovementCircle(),
            eSquadronMoveMode.eMove_Square => new MovementSquare(),
            eSquadronMoveMode.eMove_Triangle => new MovementTriangle(),
            _ => null,
        };
        if (orbit != null)
            m_Added.Add(Object.Add(orbit));
    }

    private bool TryAddSlot(ReadOnlySpan<float> coordinates)
    {
        if (coordinates.Length < 2 * GroupCount)
        {
            Log.Error($"僚机初始位置长度配置错误！ID={SquadronID}");
            return false;
        }

        for (int i = 0; i < GroupCount; i++)
            m_OriPosition.Add(new Vector2(coordinates[2 * i], coordinates[2 * i + 1]));
        m_Added.Add(Object.Add<PositionComponent>());
        return true;
    }
}
