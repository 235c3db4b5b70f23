namespace Skyrel.Game;

// The scripts make these to answer what a player has equipped.

/// <summary>The equipped airframe.</summary>
public sealed class AirFrameInfo
{
    public int AirframeID;

    /// <summary>The level of the normal attack.</summary>
    public int Quality;

    /// <summary>The level of the ultimate and of the mecha form's skill.</summary>
    public int Star;
}

/// <summary>The equipped squadron; an id of 0 or less is none.</summary>
public sealed class EquipSquadronInfo
{
    public int SquadronID;
    public int ModelID;
    public int PassiveSkillID;
    public int PassiveSkillLevel;
}

/// <summary>The squadron's active skill.</summary>
public sealed class EquipSquadronSkillInfo
{
    public int SquadronSkillID;
    public int SkillID;
    public int SkillLevel;
}
