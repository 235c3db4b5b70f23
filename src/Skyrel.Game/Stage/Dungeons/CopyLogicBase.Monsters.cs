namespace Skyrel.Game;

// The dungeon's monster entries, and what the modes do with the monsters that they spawn from them.
public abstract partial class CopyLogicBase
{
    /// <summary>In table order.</summary>
    protected readonly List<MonsterInfo> m_MonsterInfos = [];

    /// <summary>By track id; the medal mode asks for a track in every frame.</summary>
    private readonly Dictionary<int, BornInfo> m_Tracks = [];

    /// <summary>Spawns an entry on its track, with its skills and buffs; null when its monster or track is missing.</summary>
    public ActorEntity? CreateMonster(MonsterInfo? info)
    {
        if (info == null
            || BornTrackInfoCategory.Instance.Get(info._TrackID) is not { } row
            || ReadTrack(row, info) is not { } track
            || EntityCreater.CreateEnmey(info._MonsterID, track._BornPos, eMonsterSource.Dungeon) is not { } monster)
        {
            return null;
        }

        PooledRef<ActorEntity> held = monster;
        MonsterSetup.SendOnTrack(monster, track, (RoundType)row._TrackType, row._EscapeTime);
        MonsterSetup.GiveSkillsAndBuffs(monster);
        return held.Value;
    }

    protected static bool IsAlive(ActorEntity actor) => !actor.bDead && actor.GetComponent<HealthComponent>() != null;

    protected static bool AreAllEnemiesDead()
    {
        foreach (var actor in EntitySystem.Instance.Each<ActorEntity>())
        {
            if (actor.campType != CampType.Player && IsAlive(actor))
                return false;
        }

        return true;
    }

    /// <summary>Sends an actor to a point, starting the way it faces.</summary>
    /// <param name="speed">By default that of its attributes.</param>
    protected static void MoveTo(ActorEntity actor, Vector2 target, float? speed = null)
    {
        var attributes = actor.GetComponent<AttrCollection>()!;
        speed ??= (float)attributes.GetAttrValue(EAttributeRuleID.MoveSpd);
        float angularSpeed = (float)attributes.GetAttrValue(EAttributeRuleID.AngularSpeed);
        actor.GetComponent<MoveComponent>()!
            .GoToPosition(-actor.Angle, speed.Value, 0, angularSpeed, target, MoveComponent.NoMaxSpeed);
    }

    protected static void Place(ActorEntity actor, Vector2 position)
    {
        actor.GetComponent<MoveComponent>()!.SetNoneMove();
        actor.position = position;
    }

    /// <summary>A missing batch is skipped; one whose lists are empty or unequal ends the reading.</summary>
    protected void ReadMonsterInfos(ReadOnlySpan<int> batchIds)
    {
        foreach (int id in batchIds)
        {
            if (MonsterBatchInfoCategory.Instance.Get(id) is not { } row)
                continue;

            int count = row._MonstersLength;
            if (count == 0 || row._NumLength != count || row._WaitTimeLength != count || row._TrackIDLength != count)
                return;

            for (int i = 0; i < count; i++)
            {
                int weight = row._WeightLength == count ? row._Weight(i) : 0;
                m_MonsterInfos.Add(new MonsterInfo(row._Monsters(i), row._TrackID(i), weight));
            }
        }
    }

    /// <summary>Sets a monster off from where it is along an entry's track.</summary>
    /// <returns>Whether the track has a row.</returns>
    protected bool SendOnTrack(ActorEntity monster, MonsterInfo info)
    {
        if (BornTrackInfoCategory.Instance.Get(info._TrackID) is not { } row)
            return false;

        if (ReadTrack(row, info) is { } track)
            MonsterSetup.SendOnTrack(monster, track, (RoundType)row._TrackType, row._EscapeTime);
        return true;
    }

    /// <summary>Sets a monster off along the track of the last entry of its kind.</summary>
    protected void SendOnOwnTrack(ActorEntity monster)
    {
        for (int i = m_MonsterInfos.Count - 1; i >= 0; i--)
        {
            if (m_MonsterInfos[i]._MonsterID != monster.ConfigID)
                continue;

            SendOnTrack(monster, m_MonsterInfos[i]);
            return;
        }
    }

    private BornInfo? ReadTrack(BornTrackInfo row, MonsterInfo info)
    {
        if (!m_Tracks.TryGetValue(row._id, out var track) && (track = MonsterSetup.ReadTrack(row, info._MonsterID)) != null)
            m_Tracks.Add(row._id, track);
        return track;
    }
}
