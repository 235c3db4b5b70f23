using Skyrel.AI;

namespace Skyrel.Game;

/// <summary>Puts the monster on a track, from where it is. It succeeds at once, not at the track's end.</summary>
public abstract class TrackAction : OneTimeAction
{
    public int m_TrackID;

    protected sealed override BTState Act(BaseEntity owner)
    {
        if (BornTrackInfoCategory.Instance.Get(m_TrackID) is not { } row
            || MonsterSetup.ReadTrack(row, m_TrackID) is not { } track)
        {
            return BTState.Failure;
        }

        track._BornPos = owner.position;
        Follow(owner, track, (RoundType)row._TrackType);
        return BTState.Success;
    }

    protected abstract void Follow(BaseEntity owner, BornInfo track, RoundType roundType);
}

/// <summary>Changes the track and keeps the present speeds.</summary>
[NodeDescription("轨迹移动")]
public sealed class Action_MoveOnTrack : TrackAction
{
    protected override bool RearmsOnStop => true;

    protected override void Follow(BaseEntity owner, BornInfo track, RoundType roundType) =>
        owner.GetComponent<MoveComponent>()?.ChangeTracks(track._Tracks, roundType);
}

/// <summary>Changes the track, at speeds of its own.</summary>
[NodeDescription("变速轨迹移动")]
public sealed class Action_SpeedMoveOnTrack : TrackAction
{
    public int m_Speed;
    public int m_AccelerationSpeed;
    public int m_AugularSpeed;

    protected override void Follow(BaseEntity owner, BornInfo track, RoundType roundType) => owner.GetComponent<MoveComponent>()
        ?.GoWithTracks(track, 0, roundType, -owner.Angle, m_Speed, m_AccelerationSpeed, m_AugularSpeed, MoveComponent.NoEscape);
}

/// <summary>Changes the track, at the speeds of the monster's attributes.</summary>
[NodeDescription("变速轨迹移动")]
public sealed class Action_ResetMoveOnTrack : TrackAction
{
    protected override void Follow(BaseEntity owner, BornInfo track, RoundType roundType) =>
        MonsterSetup.SendOnTrack(owner, track, roundType);
}
