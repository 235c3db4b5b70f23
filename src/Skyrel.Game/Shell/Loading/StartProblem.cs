namespace Skyrel.Game;

/// <summary>The reasons that stop the game at start which the player can do something about.</summary>
public enum StartProblem
{
    /// <summary>Another copy uses the same data folder.</summary>
    AlreadyRunning,

    /// <summary>There is no content pack where the program looks for it.</summary>
    PackMissing,

    /// <summary>The pack's build was stopped, or found faults, after it had begun to change the pack.</summary>
    PackUnfinished,

    /// <summary>A file of the pack is cut short or changed.</summary>
    PackDamaged,

    /// <summary>The graphics offer an OpenGL older than the game needs.</summary>
    OldOpenGl,
}
