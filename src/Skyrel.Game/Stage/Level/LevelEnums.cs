namespace Skyrel.Game;

/// <summary>What the level flow is doing.</summary>
public enum eLevelState
{
    None = 0,

    /// <summary>The batches run one after another, and killing them all wins.</summary>
    Normal = 1,

    /// <summary>The batches before the boss repeat until the scripts call the boss.</summary>
    Circulate = 3,

    /// <summary>The boss was called out of circulation.</summary>
    HitBoss = 4,

    /// <summary>A new craft flies in before the level is built again.</summary>
    Relive = 6,

    /// <summary>The death show.</summary>
    ReliveShow = 7,

    /// <summary>The win show.</summary>
    EndShow = 8,
    StartShow = 9,
}

/// <summary>Why the background changes its speed. Each value but the first is also the PublicConfig row of its factor.</summary>
public enum MapSpeedChangeType
{
    Normal = 0,
    Death = 52,
    Relive = 55,
    PassLevel = 57,
    NextLevel = 60,
}
