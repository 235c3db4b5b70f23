namespace Skyrel.Game;

/// <summary>The statuses of an actor; each value is a bit number.</summary>
public enum eStatusType
{
    Unknown = 0,
    Burning = 1,
    ImmunityBullet = 2,
    ImmunityMissile = 3,
    ImmunityLaser = 4,
    ImmunityBlast = 5,
    Silence = 6,
    RealShield = 7,
    CanRelive = 8,
    Transform = 9,
    TransformModel = 10,
    Invincible = 11,
    DebuffShield = 12,
    AvoidDead = 13,
}

/// <summary>What a shield counts: health, hits, or ticks of harmful buffs.</summary>
public enum eShieldType
{
    eShield_Hp = 0,
    eShield_Real = 1,
    eShield_Debuf = 2,
}

/// <summary>Whether healing came over time or at once.</summary>
public enum eCureType
{
    None = 0,
    Hot = 1,
    Direct = 2,
}
