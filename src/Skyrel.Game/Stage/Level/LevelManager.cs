namespace Skyrel.Game;

/// <summary>Runs one campaign level at a time.</summary>
public sealed class LevelManager : Singleton<LevelManager>
{
    /// <summary>Whether the finger steers the player's craft.</summary>
    public bool m_PlayerControl { get; set; } = true;

    /// <summary>The running level; 0 for none.</summary>
    public int CurrLevel { get; set; }

    /// <summary>The server's age in days when the level was built; older servers have softer monsters.</summary>
    public int serverOpenDay { get; set; }

    /// <summary>The parent of the battle's scene objects.</summary>
    public SceneObject? LevelRoot { get; private set; }

    public void Init()
    {
        LevelRoot = Scene.Find("SceneRoot");
        BattleLayers.LetCampsMeet();
    }
}
