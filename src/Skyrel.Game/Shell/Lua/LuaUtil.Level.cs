/*
 * Starts and clears campaign levels by passing each step to the game's managers.
 */
namespace Skyrel.Game;

// Campaign levels.
public static partial class LuaUtil
{
    private const long NoEntity = -1;

    /// <summary>Starts a level with its opening show, keeping the local player.</summary>
    public static void ChangeSceneLevel(int level, int x, int y)
    {
        LevelManager.Instance.ChangeLevel(level, exceptme: true, new Vector2(x, y), circulate: false);
        // EnterDungeon sets the big touch area, so a level that follows a dungeon has to set the
        // small one itself.
        TouchManager.Instance.ChangeTouchArea(TouchManager.TouchArea.Small);
    }

    public static void EnterBossBatch() => LevelManager.Instance.EnterBossBatch();

    public static void ClearSceneLevel()
    {
        GameEntry.Sound.EndAudio();
        EntitySystem.Instance.ClearAll(NoEntity);
        LevelManager.Instance.ClearAllBatchs();
        HudManager.Instance.ClearAllItem();
        GameEntry.ObjectPool.ClearAll();
    }
}
