namespace Skyrel.Config;

/// <summary>The kind of damage, which picks the bonus attributes and the immunity. Real is ramming.</summary>
public enum eBulletType
{
    None = 0,
    Bullet = 1,
    Missile = 2,
    Laser = 3,
    Blast = 4,
    Real = 5,
}

/// <summary>How a bullet deals its damage: on a hit, along a beam, in an area or over the whole screen.</summary>
public enum eBulletLogicType
{
    None = 0,
    Point = 1,
    Laser = 2,
    Range = 3,
    Screen = 4,
}

/// <summary>The shape of a range bullet's area.</summary>
public enum ExplosionType
{
    None = 0,
    Rectangle = 1,
    Circular = 2,
    Sector = 3,
}

/// <summary>Whether a bullet flies, or is put straight onto its target.</summary>
public enum FlyType
{
    None = 0,
    Straight = 1,
    FixedPosition = 2,
}

/// <summary>How a bullet chooses its target.</summary>
public enum eLockType
{
    None = 0,
    Random = 1,
    HigherGoal = 2,
    Nearly = 3,
    NearlyTurn = 4,
    RandomScreen = 5,
}

/// <summary>Bit numbers of a bullet's flag word.</summary>
public enum eBulletFlag
{
    None = 0,

    /// <summary>A point bullet deals damage when it hits.</summary>
    HitDamage = 1,

    /// <summary>Removes the opposing bullets that it touches.</summary>
    ClearBullet = 2,

    /// <summary>A range bullet also goes off when its flight ends.</summary>
    FlyOverRangeDamage = 3,

    /// <summary>Steers toward its locked target.</summary>
    Track = 4,

    /// <summary>Moves with its actor.</summary>
    FollowOwner = 5,

    /// <summary>Seeks a new target after each hit.</summary>
    Elastic = 6,

    /// <summary>A floating mine.</summary>
    FuKongLei = 7,

    /// <summary>A mine that draws the floating mines of its camp to itself.</summary>
    Magnetic_FuKongLei = 8,

    /// <summary>Starts out facing its locked target.</summary>
    TrackDirection = 9,

    /// <summary>Survives clearing bullets and an ultimate's screen clear.</summary>
    CanNotBeCleared = 10,

    /// <summary>Bounces off the edges.</summary>
    Rebound = 11,

    /// <summary>Moves with the emitter that made it.</summary>
    BindEmitter = 12,

    /// <summary>Passes through its target and turns back.</summary>
    Shuttle = 13,

    /// <summary>Leaving the play field does not end its flight.</summary>
    NotScreenCheck = 14,
}
