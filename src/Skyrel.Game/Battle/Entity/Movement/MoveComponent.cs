/*
 * Each frame Update moves the entity along m_CurDir and turns its body toward m_LookDir, so a
 * craft can fly one way and face another. Go, GoToPosition and GoWithTracks set the rule of motion
 * through Begin; Look and LookToPosition set the facing. With a target in m_DirPosition, Update
 * bends the heading toward it and measures m_Distance; the next Update compares that with
 * m_DeltaDis to decide whether to call Arrive, which stops the move or picks another waypoint.
 * StopMove and RestoreMove suspend a rule without touching its speed or target. The component is
 * pooled, so Clear must reset what one entity leaves behind.
 */
namespace Skyrel.Game;

/// <summary>Moves and turns a combat entity: straight on, to a point or along waypoints.</summary>
/// <remarks>Its angles are degrees CLOCKWISE from straight up, so callers negate an entity's pose angle.</remarks>
public sealed class MoveComponent : BaseComponent
{
    public const float NoMaxSpeed = -1;
    public const float NoEscape = -1;

    /// <summary>
    /// Stands for a distance not measured yet, large enough that a new order is not taken as
    /// already reached on its first frame.
    /// </summary>
    private const float FarAway = 99999;
    private const float LeastArrivalDistance = 0.1f;
    private const float DegreesPerRadian = 57.29578f;
    private const float EscapeReach = 10;
    private const float LeastMove = 0.00001f;

    /// <summary>World units a second.</summary>
    public float m_Speed;
    public float m_AccelerationSpeed;
    /// <summary>
    /// With a cap of 10, a speed of 9.9, an acceleration of 60 and a frame of 1/60 second, the
    /// speed is 10.9 for one frame and then 10.
    /// </summary>
    public float m_MaxSpeed = NoMaxSpeed;

    /// <summary>How fast the heading steers toward the target point, in degrees a second.</summary>
    public float m_AngularSpeed;

    private CombatEntity? m_Body;
    /// <summary>
    /// The rule that StopMove set aside, not the one in force, which is m_moveType.
    /// </summary>
    private MoveType m_CurrentMoveType;
    private MoveState m_State;
    private Quaternion m_CurDir = Quaternion.Identity;
    private Quaternion m_LookDir = Quaternion.Identity;
    private float m_LookAtSpeed;
    private Vector2? m_DirPosition;
    private Vector2? m_LookPosition;
    private float m_Distance = FarAway;

    /// <summary>A target this near counts as reached: the last step's length, so that no speed overshoots it.</summary>
    private float m_DeltaDis = LeastArrivalDistance;
    private float m_EscapeTime = NoEscape;
    private int m_Index;
    private RoundType m_roundMode;
    private bool m_PatrolsBack;

    public MoveType m_moveType { get; private set; }

    public LookAtType m_lookAtType { get; private set; }

    public IReadOnlyList<Vector2>? m_PosTracks { get; private set; }

    public MoveState m_MoveState
    {
        get => m_State;
        set
        {
            // Update assigns the state each frame for the player's craft; without this check
            // listeners would get an event every frame.
            if (m_State == value)
                return;

            m_State = value;
            Owner.Publish(new OnMoveStateChange(value));
        }
    }

    /// <summary>The sideways state of a craft that has just moved by this much.</summary>
    public static MoveState StateAfter(Vector2 moved)
    {
        // Flying straight up or down is not sideways motion: (0, 1) gives None, (-0.2, 0.5) gives
        // Left.
        if (moved.X == 0 || moved.Length() <= LeastMove)
            return MoveState.None;
        return moved.X < 0 ? MoveState.Left : MoveState.Rigth;
    }

    public void Go(float curDir, float speed, float accelerationSpeed, float maxSpeed)
    {
        Begin(MoveType.Move, curDir, speed, accelerationSpeed);
        m_MaxSpeed = maxSpeed;
        // Without a target Update keeps the heading that Begin set, instead of steering toward an
        // earlier point.
        m_DirPosition = null;
    }

    public void GoToPosition(
        float curDir, float speed, float accelerationSpeed, float angularSpeed, Vector2 dirPosition, float maxSpeed)
    {
        Begin(MoveType.MoveToPos, curDir, speed, accelerationSpeed);
        m_AngularSpeed = angularSpeed;
        m_DirPosition = dirPosition;
        m_MaxSpeed = maxSpeed;
    }

    /// <summary>Follows the waypoints from <paramref name="index"/> on, which must be one of them.</summary>
    /// <param name="escapeTime">Seconds after which the entity leaves the screen, or <see cref="NoEscape"/>.</param>
    public void GoWithTracks(
        BornInfo bornInfo,
        int index,
        RoundType roundType,
        float curDir,
        float speed,
        float accelerationSpeed,
        float angularSpeed,
        float escapeTime)
    {
        Follow(bornInfo._Tracks, index, roundType);
        Begin(MoveType.MoveAndTracks, curDir, speed, accelerationSpeed);
        m_AngularSpeed = angularSpeed;
        m_EscapeTime = escapeTime;
    }

    /// <summary>Heads for the first of other waypoints, at the same speed.</summary>
    public void ChangeTracks(IReadOnlyList<Vector2> tracks, RoundType roundType)
    {
        // Needs at least one waypoint. Begin is not called, so speed, acceleration and heading
        // stay, and the entity curves toward the new point at m_AngularSpeed.
        Follow(tracks, 0, roundType);
        m_moveType = MoveType.MoveAndTracks;
        // The old distance may be below m_DeltaDis, and the next Update would then call Arrive and
        // skip the first waypoint.
        m_Distance = FarAway;
    }

    /// <summary>
    /// Swaps the list alone: the current target and m_Index stay until the next arrival. The list
    /// is shared with the BornInfo, not copied.
    /// </summary>
    public void SetTracks(BornInfo bornInfo) => m_PosTracks = bornInfo._Tracks;

    public void Look(float lookDir, float lookAtSpeed, bool bInstant)
    {
        m_lookAtType = LookAtType.FixedDirection;
        m_LookDir = MathUtil.Turn(-lookDir);
        m_LookAtSpeed = lookAtSpeed;
        // A point left over from LookToPosition would overwrite m_LookDir at the next Update.
        m_LookPosition = null;
        if (bInstant)
            Owner.rotation = m_LookDir;
    }

    public void LookToPosition(Vector2 lookPosition, float lookAtSpeed)
    {
        m_lookAtType = LookAtType.LookToPos;
        m_LookPosition = lookPosition;
        m_LookAtSpeed = lookAtSpeed;
    }

    public void LookWithTracks() => m_lookAtType = LookAtType.LookToPos;

    public void StopMove()
    {
        // A second stop must not store StopMove itself, or RestoreMove would have no earlier rule
        // to go back to.
        if (m_moveType != MoveType.StopMove)
            m_CurrentMoveType = m_moveType;
        m_moveType = MoveType.StopMove;
    }

    /// <summary>Takes up the move that was stopped, unless another has been given since.</summary>
    public void RestoreMove()
    {
        if (m_moveType == MoveType.StopMove)
            m_moveType = m_CurrentMoveType;
    }

    public void SetNoneMove()
    {
        m_moveType = MoveType.None;
        m_MoveState = MoveState.None;
    }

    /// <summary>Holds the entity, or its automatic pilot if it has one, for some seconds of game time.</summary>
    public void PauseMove(float time)
    {
        if (Owner.GetComponent<AiControlComponent>() is { } pilot)
        {
            pilot.Pause(time);
            return;
        }

        StopMove();
        // Held as a PooledRef because the timer may fire after this component has gone back to the
        // pool, and must not then restart another entity's move.
        var self = new PooledRef<MoveComponent>(this);
        GameEntry.Timer.WaitTimer(time, () => self.Value?.RestoreMove());
    }

    public override void BindEntity(BaseEntity entity)
    {
        base.BindEntity(entity);
        // Null for an entity that is not a CombatEntity; Update then does nothing.
        m_Body = entity as CombatEntity;
    }

    public override void Update()
    {
        if (m_Body is not { bDead: false } body || m_moveType is MoveType.None or MoveType.StopMove)
            return;

        float seconds = Clock.Delta;
        // Tests the distance measured last frame, before it is measured anew below, so a newly
        // chosen waypoint is steered for in this same frame.
        if (m_Distance < m_DeltaDis)
            Arrive();
        if (m_EscapeTime > 0)
            CountDownToEscape(seconds);

        var from = body.position;
        if (m_DirPosition is { } target)
        {
            m_Distance = Vector2.Distance(from, target);
            // The turn is in radians: 90 degrees a second over 0.02 seconds allows about 0.031.
            // m_LookAtSpeed goes unconverted into the same call below, so it is in radians a
            // second.
            m_CurDir = Turn.Toward(m_CurDir, Turn.Facing(target - from), m_AngularSpeed / DegreesPerRadian * seconds);
        }

        if (m_LookPosition is { } sight)
            m_LookDir = Turn.Facing(sight - from);

        body.position = Step(from, seconds);
        body.rotation = Turn.Toward(body.rotation, m_LookDir, m_LookAtSpeed * seconds);
        m_DeltaDis = MathF.Max(Vector2.Distance(from, body.position), LeastArrivalDistance);

        // The cap may be passed for one frame.
        m_Speed = m_MaxSpeed == NoMaxSpeed || m_Speed < m_MaxSpeed ? m_Speed + m_AccelerationSpeed * seconds : m_MaxSpeed;

        if (entityType == EntityType.Player && body.campType == CampType.Player)
        {
            // The state is taken from the clamped position, so a craft pushing sideways against
            // the zone's edge gets None.
            body.position = TouchManager.Instance.ClampToPlayerZone(body.position);
            m_MoveState = StateAfter(body.position - from);
        }
    }

    public override void Clear()
    {
        m_Body = null;
        m_moveType = MoveType.None;
        m_CurrentMoveType = MoveType.None;
        m_lookAtType = LookAtType.None;
        // Written to the field, because the property would publish a state change while the
        // component is being reset.
        m_State = MoveState.None;
        m_Speed = 0;
        m_AccelerationSpeed = 0;
        m_MaxSpeed = NoMaxSpeed;
        m_AngularSpeed = 0;
        m_CurDir = Quaternion.Identity;
        m_LookDir = Quaternion.Identity;
        m_LookAtSpeed = 0;
        m_DirPosition = null;
        m_LookPosition = null;
        m_Distance = FarAway;
        m_DeltaDis = LeastArrivalDistance;
        m_EscapeTime = NoEscape;
        m_PosTracks = null;
        m_Index = 0;
        m_roundMode = RoundType.None;
        m_PatrolsBack = false;
        base.Clear();
    }

    /// <summary>
    /// At speed 5, an order for 8 with acceleration 2 keeps 5 and builds up from there, while one
    /// with acceleration 0 jumps to 8.
    /// </summary>
    private void Begin(MoveType type, float heading, float speed, float acceleration)
    {
        // An entity that is given an acceleration under way gathers speed from where it is.
        if (acceleration == 0 || m_Speed == 0)
            m_Speed = speed;

        m_moveType = type;
        m_AccelerationSpeed = acceleration;
        m_CurDir = MathUtil.Turn(-heading);
        m_Distance = FarAway;
    }

    private void Follow(IReadOnlyList<Vector2> tracks, int index, RoundType roundType)
    {
        // Read first, so that an index out of range throws before any field has changed.
        m_DirPosition = tracks[index];
        m_PosTracks = tracks;
        m_Index = index;
        m_roundMode = roundType;
    }

    private void Arrive()
    {
        if (m_moveType == MoveType.Move)
            m_DirPosition = null;
        else if (m_moveType == MoveType.MoveToPos)
            m_Speed = 0;
        else if (m_PosTracks is { Count: > 0 } tracks)
            TakeNextWaypoint(tracks);
    }

    /// <summary>
    /// With 3 waypoints, Round runs 0, 1, 2, 0, while Patrol runs 0, 1, 2, 2, 1, 0, 0, 1: stepping
    /// past an end sets m_PatrolsBack (true at index 3, false at -1), and the clamp aims at that
    /// end once more. Any other mode ends the move at the last waypoint.
    /// </summary>
    private void TakeNextWaypoint(IReadOnlyList<Vector2> tracks)
    {
        m_Index += m_roundMode == RoundType.Patrol && m_PatrolsBack ? -1 : 1;
        if (m_Index < 0 || m_Index >= tracks.Count)
        {
            switch (m_roundMode)
            {
                case RoundType.Round:
                    m_Index = 0;
                    break;
                case RoundType.Patrol:
                    m_PatrolsBack = m_Index >= 0;
                    m_Index = Math.Clamp(m_Index, 0, tracks.Count - 1);
                    break;
                default:
                    m_DirPosition = null;
                    m_Speed = 0;
                    m_AccelerationSpeed = 0;
                    m_moveType = MoveType.None;
                    return;
            }
        }

        m_DirPosition = tracks[m_Index];
    }

    private void CountDownToEscape(float seconds)
    {
        m_EscapeTime -= seconds;
        if (m_EscapeTime > 0)
            return;

        m_DirPosition = (TouchManager.Instance.GetNearestPointInRect(Owner.position) - Owner.position) * EscapeReach;
        // With the list gone, Arrive cannot replace the exit target by a waypoint. The countdown
        // is now at zero or below, so Update does not run it again.
        m_PosTracks = null;
    }

    /// <summary>
    /// At 20 units a second and 0.02 seconds a frame m_DeltaDis is 0.4, so a player 0.3 from its
    /// target is put right on it. A player without a target falls through and flies on. A speed of
    /// zero or below, which a negative acceleration can reach, holds the entity still instead of
    /// reversing it.
    /// </summary>
    private Vector2 Step(Vector2 from, float seconds)
    {
        // A player lands exactly on its target; anything else stops short of it.
        if (m_Distance <= m_DeltaDis)
        {
            if (entityType != EntityType.Player)
                return from;
            if (m_DirPosition is { } target)
                return target;
        }

        return m_Speed > 0 ? from + Turn.Forward(m_CurDir) * m_Speed * seconds : from;
    }
}
