namespace Skyrel.Game;

/// <summary>The dungeon ids that code outside the modes knows. Every id between the last two is a league.</summary>
public enum Dungeon_CopyEnum
{
    None = 0,
    Coin = 1,
    Diamond = 2,
    Chip = 3,
    Arena = 5,
    Medal = 6,

    /// <summary>The trial tower.</summary>
    Challenge = 7,
    League_begin = 1000,
    League_end = 2000,
}

public enum DungeonState
{
    None,
    Enter,
    Progress,

    /// <summary>The scripts have left the dungeon and are showing its result.</summary>
    End,
}
