namespace Skyrel.Config;

/// <summary>A monster's rank. Bosses take their level's boss scaling.</summary>
public enum eMonsterType
{
    None = 0,
    Normal = 1,
    Elites = 2,
    Boss = 3,
}

/// <summary>What a monster does at the end of its track: stop, turn back or start over.</summary>
public enum RoundType
{
    None = 0,
    Patrol = 1,
    Round = 2,
}

/// <summary>What releases a wave's monsters.</summary>
public enum eBatchConditionType
{
    /// <summary>Ends the level's list of waves.</summary>
    None = 0,

    /// <summary>Each comes when its wait time has passed.</summary>
    Time = 1,

    /// <summary>All come as the wave begins.</summary>
    Sequence = 2,

    /// <summary>One comes each time the wave is asked.</summary>
    Hand = 3,
}
