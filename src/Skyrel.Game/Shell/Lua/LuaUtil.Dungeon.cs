namespace Skyrel.Game;

// Dungeons.
public static partial class LuaUtil
{
    /// <summary>Ends whatever is being played and removes every entity; the caller creates the player right afterwards.</summary>
    public static void EnterDungeon(int copytype, int copylevel)
    {
        GameEntry.Sound.EndAudio();
        DungeonManager.Instance.PreEnterDungeon();
        LevelManager.Instance.ClearAllBatchs();
        LevelManager.Instance.ClearAllLevelEffect();
        TouchManager.Instance.ChangeTouchArea(TouchManager.TouchArea.Big);
        DungeonManager.Instance.EnterDungeon(copytype, copylevel);
    }

    /// <summary>Gives an undecided dungeon up as lost, and ends it after that many seconds.</summary>
    public static void ExitDungeon(bool ClearAll, float duringTime)
    {
        DungeonManager.Instance.ExitDungeon(duringTime);

        // The scripts may have answered the loss by starting another stage, whose player has to stay.
        if (ClearAll && DungeonManager.Instance.m_DungeonState == DungeonState.End)
            ClearBattle();
        EngineConsole.Info("  Skyrel.Game.LuaUtil.ExitDungeon( );");
    }

    public static void ExitDungeonWithoutResult()
    {
        ClearBattle();
        DungeonManager.Instance.ExitDungeonWithoutResult();
    }

    public static void ClearDungeon()
    {
        DungeonManager.Instance.ClearDungeon();
        ClearBattle();
    }

    private static void ClearBattle()
    {
        EntitySystem.Instance.ClearAll(NoEntity);
        HudManager.Instance.ClearAllItem();
    }
}
