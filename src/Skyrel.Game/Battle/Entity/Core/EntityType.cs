namespace Skyrel.Game;

/// <summary>The kind of a battle entity. An arena opponent is a <see cref="Player"/> in the enemy's camp.</summary>
public enum EntityType
{
    None = 0,
    Player = 1,
    Enemy = 2,
    Bullet = 3,
    Buff = 4,
    Skill = 5,
    Squadron = 6,
}

/// <summary>The side an entity fights on; two entities are hostile when their camps differ.</summary>
public enum CampType
{
    None = 0,
    Player = 1,
    Enemy = 2,
}
