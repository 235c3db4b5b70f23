namespace Skyrel.Game;

/// <summary>The rule by which an entity moves.</summary>
public enum MoveType
{
    None = 0,
    Move = 1,

    /// <summary>Stopped, with the earlier rule remembered.</summary>
    StopMove = 2,
    MoveToPos = 3,
    MoveAndTracks = 4,
}

/// <summary>The rule by which an entity turns its face.</summary>
public enum LookAtType
{
    None = 0,
    FixedDirection = 1,
    LookToPos = 2,
    LookWithTracks = 3,
}

/// <summary>A craft's sideways motion, which its banking follows.</summary>
public enum MoveState
{
    None = 0,
    Forward = None,
    Left = 1,
    Rigth = 2,
    Back = 3,
}
