namespace Skyrel.Config;

/// <summary>The kind by which buffs are found and removed.</summary>
public enum eBuffType
{
    None = 0,
    Buff = 1,
    Debuff = 2,
}

/// <summary>Bit numbers of a buff's flag word: what adding a buff does when the actor holds it already.</summary>
public enum eBuffFlag
{
    None = 0,
    Replace = 1,
    ResetTime = 2,
}
