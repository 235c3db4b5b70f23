namespace Skyrel.Game;

/// <summary>
/// Each trigger summons monsters around the actor; without a track they get no skills or buffs either.
/// Parameters: monster id, number, track id, shape (0 or 1 line, 2 circle, 3 disc), size (spacing, radius, radius squared),
/// unused.
/// </summary>
[Action(eActionType.Skill_CreateMonster)]
public sealed class Skill_CreateMonster() : ActorAction(leastParams: 6, ActionHost.Skill)
{
    private const int Line = 1;
    private const int Circle = 2;
    private const int Disc = 3;

    /// <summary>A little short of π, so a ring's last gap is slightly the widest.</summary>
    private const float CirclePi = 3.14f;

    private int MonsterID => Int(0);

    private int Num => Int(1);

    private int TrackID => Int(2);

    private int ShapeType => Int(3);

    private float Size => Float(4);

    public override void DoAction()
    {
        if (OwnerActor is not { } actor || ShapeType is < 0 or > Disc)
            return;

        int use = UseStamp;
        var source = actor.GetComponent<MonsterInfoComponent>()?.MonsterSource ?? eMonsterSource.Level;
        for (int i = 0; i < Num && use == UseStamp; i++)
        {
            if (EntityCreater.CreateEnmey(MonsterID, actor.position + Offset(i, actor.forward), source) is not { } monster)
            {
                Log.Error($"Skill create monster error: skillid={SourceID}, monsterid={MonsterID}, num={Num}");
                return;
            }

            SetEnemyInfo(monster, TrackID);
        }
    }

    private static void SetEnemyInfo(ActorEntity monster, int trackId)
    {
        if (trackId <= 0 || BornTrackInfoCategory.Instance.Get(trackId) is not { } track)
            return;

        if (!MonsterSetup.HasWaypoints(track))
        {
            Log.Error($"Create monster error,track x&y not equal: TrackID={trackId}");
            return;
        }

        MonsterSetup.SendOnTrack(monster, new BornInfo(track) { _BornPos = monster.position }, (RoundType)track._TrackType);
        MonsterSetup.GiveSkillsAndBuffs(monster);
    }

    private Vector2 Offset(int index, Vector2 facing) => ShapeType switch
    {
        <= Line => new Vector2(facing.Y, -facing.X) * (index - (Num - 1) / 2f) * Size,
        Circle => Scatter.At(Size, radians: 2 * CirclePi * index / Num),
        _ => Scatter.Around(MathF.Sqrt(Rng.Range(0, MathF.Max(Size, 0)))),
    };
}
