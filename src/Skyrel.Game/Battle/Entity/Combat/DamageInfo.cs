namespace Skyrel.Game;

/// <summary>What dealt a piece of damage.</summary>
public enum eDamageType
{
    None = 0,
    Skill = 1,
    Bullet = 2,
    Buff = 3,
    Struck = 4,
}

/// <summary>The outcome of one hit. Made new for each, because the HUD keeps it while the number is on screen.</summary>
public sealed class DamageInfo
{
    public bool bCrit { get; set; }

    public eDamageType DamageType { get; set; }

    public eBulletType BulletType { get; set; }

    /// <summary>The health to take away, after the shields had their share.</summary>
    public ulong Damage { get; set; }
}
