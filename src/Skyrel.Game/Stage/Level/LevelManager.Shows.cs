/*
 * Runs the timed sequences around a battle: a start or restart leads to the building of the level,
 * a death to a restart, a win to a report to the scripts. Each show first calls Redirect, which
 * sets the state and hands out a stamp, then lays its steps out with After; a step whose stamp is
 * outdated does nothing. While a show's state holds, Update walks no batches. Shows change the
 * steering and the background's speed, and UndoShow or ClearAllLevelEffect gives them back when
 * one is cut short.
 */
namespace Skyrel.Game;

// The timed shows that start, win and restart a level.
public sealed partial class LevelManager
{
    private const int StartBanner = 1;
    private const int EndBanner = 2;
    private const int FirstLevel = 1;

    /// <summary>Seconds for which the screen stays black in the death show.</summary>
    private const float DeathBlackSeconds = 0.5f;
    private const float FlyOutSpeedFactor = 2;

    private static readonly Vector2 s_RestartRun = new(0, 5);
    private static readonly Vector2 s_FlyOutRun = new(0, 15);

    /// <summary>Plays the start show or a restart, and builds the level when that is over.</summary>
    /// <param name="exceptme">True keeps the player for a start show; false flies a new one to the position.</param>
    /// <param name="circulate">Counts only while no <see cref="LastLevel"/> is recorded.</param>
    public void ChangeLevel(int level, bool exceptme, Vector2 pos, bool circulate)
    {
        m_PlayerControl = false;
        int stamp = Redirect(exceptme ? eLevelState.StartShow : eLevelState.Relive);
        if ((exceptme ? PlayStartShow(level, stamp) : PlayRestart(pos)) is not { } seconds)
            return;

        // A recorded LastLevel outranks the argument: with LastLevel 7, level 7 circulates and
        // level 8 does not, and level 8 also wipes the record. With LastLevel 0 the argument
        // decides.
        m_Circulate = LastLevel < FirstLevel ? circulate : level <= LastLevel;
        if (level > LastLevel)
            LastLevel = 0;

        // BuildBatches only appends, and refuses ids already in the dictionary, so the old batches
        // must be gone before ChangeLevelIner runs.
        DropBatches();
        GameEntry.ObjectPool.ClearUnUsed();
        After(seconds, stamp, () => ChangeLevelIner(level));
    }

    /// <summary>Plays the death show and restarts the level.</summary>
    public void LevelRelive()
    {
        RunReport.Finish(won: false);
        int stamp = Redirect(eLevelState.ReliveShow);
        if (!ShowSettings.AreLoaded)
            return;

        float fadeOut = ShowSettings.Number(ShowSettings.DeathFadeOut);
        float fadeIn = ShowSettings.Number(ShowSettings.DeathFadeIn);
        GameEntry.Lua.ShowPlayerUIReliveEffect(fadeOut);
        ShowTweenBlackScreen(fadeOut, DeathBlackSeconds);
        ChangeMapSpeed(MapSpeedChangeType.Death);
        // Both timers count from now: with fades of 1 second each, the field is cleared at 1 and
        // the level restarts at 2.5. They are set before the batch check below, so a missing batch
        // skips only the report.
        After(fadeOut, stamp, () => ClearBattleAfterDeath(fadeIn));
        After(fadeOut + DeathBlackSeconds + fadeIn, stamp, RestartAfterDeath);

        if (CurrBatch is not { } batch)
            return;

        GameEntry.Lua.FailSceneBatch(CurrLevel, batch.CurrBatch, BatchCreater.m_killCount, m_Circulate, batch.m_BatchIndex);
        Log.Info($"CurrLevel:{CurrLevel} Batch:{batch.CurrBatch} Kill:{BatchCreater.m_killCount} Index:{batch.m_BatchIndex}");
    }

    /// <summary>Ends the level flow and undoes what its shows have changed, as a dungeon is entered.</summary>
    public void ClearAllLevelEffect()
    {
        // Outdates the waiting timers, which then no longer restore speed and steering; the lines
        // below do it at once.
        Redirect(eLevelState.None);
        GameEntry.Lua.CloseWindowsInEnterDungeon();
        Game.RecoveryMapSpeed();
        m_PlayerControl = true;
        ClearTweenBlackScreen(0);
    }

    public void ChangeMapSpeed(MapSpeedChangeType type)
    {
        switch (type)
        {
            case MapSpeedChangeType.Normal:
                Game.RecoveryMapSpeed();
                break;
            // The enum value doubles as the PublicConfig row id. A row that is absent or
            // unreadable leaves the speed as it is.
            case MapSpeedChangeType.Death or MapSpeedChangeType.Relive or MapSpeedChangeType.NextLevel:
                if (ShowSettings.Find((int)type) is { } factor)
                    Game.SetMapSpeed(factor);
                break;
        }
    }

    /// <summary>Restarts the level in circulation, at the end of this frame.</summary>
    internal void OnBatchTimeOut()
    {
        int level = CurrLevel;
        if (level <= 0)
            return;

        RunReport.Finish(won: false);
        int stamp = m_FlowStamp;
        // Deferred so that a call from inside the batch walk does not empty the list being walked.
        // The stamp is read without a redirect, so a death or boss call later in the frame wins
        // and this restart lapses.
        GameEntry.Timer.WaitEndOfFrame(() =>
        {
            if (stamp != m_FlowStamp)
                return;

            EntitySystem.Instance.ClearAll(-1);
            ChangeLevel(level, exceptme: false, Vector2.Zero, circulate: true);
        });
    }

    private static void Fly(ActorEntity craft, Vector2 target, float acceleration = 0, float speedFactor = 1)
    {
        if (craft.GetComponent<AttrCollection>() is not { } attributes)
            return;

        float speed = (float)attributes.GetAttrValue(EAttributeRuleID.MoveSpd) * speedFactor;
        float angularSpeed = (float)attributes.GetAttrValue(EAttributeRuleID.AngularSpeed);
        craft.GetComponent<MoveComponent>()
            ?.GoToPosition(-craft.Angle, speed, acceleration, angularSpeed, target, MoveComponent.NoMaxSpeed);
    }

    /// <summary>Gives back the background's speed and the steering, which a show that is cut short no longer will.</summary>
    private void UndoShow()
    {
        // Depends on the current state, so EnterBossBatch has to call this before its own
        // Redirect.
        if (m_LevelState is not (eLevelState.StartShow or eLevelState.ReliveShow or eLevelState.Relive))
            return;

        ChangeMapSpeed(MapSpeedChangeType.Normal);
        m_PlayerControl = true;
    }

    /// <returns>Seconds until the level is built; null when it cannot be.</returns>
    private float? PlayStartShow(int level, int stamp)
    {
        if (!ShowSettings.AreLoaded)
            return null;

        float fadeIn = ShowSettings.Number(ShowSettings.StartFadeIn);
        ClearTweenBlackScreen(fadeIn);
        GameEntry.Lua.ShowLevelName(StartBanner, level);
        EntitySystem.Instance.ClearAll(EntityCreater.LocalGuid);
        ResetPlayerHP();
        if (level != FirstLevel)
            ResetPlayerCD();

        FlyIn(stamp);
        // Absent rows count as 0. Waits of 1, 2 and 1 build the level after 4 seconds; the fly-in
        // has its own timer and adds nothing to the sum.
        return fadeIn + ShowSettings.Number(ShowSettings.StartSecondWait) + ShowSettings.Number(ShowSettings.StartThirdWait);
    }

    private void FlyIn(int stamp)
    {
        if (LocalPlayer is not { } player)
            return;

        player.position = ShowSettings.Point(ShowSettings.FlyInFrom);
        Fly(player, ShowSettings.Point(ShowSettings.FlyInTo), ShowSettings.Number(ShowSettings.FlyInAcceleration));
        ChangeMapSpeed(MapSpeedChangeType.NextLevel);
        After(ShowSettings.Number(ShowSettings.FlyInTime), stamp, () =>
        {
            m_PlayerControl = true;
            // Looks the player up again, since the craft that started the fly-in may be gone by
            // now.
            LocalPlayer?.GetComponent<AiControlComponent>()?.SetTrusteeship(true);
            ChangeMapSpeed(MapSpeedChangeType.Normal);
        });
    }

    /// <inheritdoc cref="PlayStartShow"/>
    private static float? PlayRestart(Vector2 position)
    {
        if (ShowSettings.Find(ShowSettings.RestartWait) is not { } seconds)
            return null;

        // For position (0, 0) the new craft appears at (0, -5) and flies the 5 units to its place.
        Fly(EntityCreater.CreatePlayer(EntityCreater.LocalGuid, position - s_RestartRun, ePlayerSource.Level), position);
        GameEntry.Lua.EndBossInfoToLua();
        return seconds;
    }

    private void ClearBattleAfterDeath(float fadeIn)
    {
        if (DungeonManager.Instance.IsInDungeon())
            return;

        EntitySystem.Instance.ClearAll(-1);
        ClearTweenBlackScreen(fadeIn);
    }

    private void RestartAfterDeath()
    {
        if (DungeonManager.Instance.IsInDungeon())
            return;

        ChangeMapSpeed(MapSpeedChangeType.Relive);
        // Must be read before ChangeLevel drops the batches. A death at the boss of level 7 sets
        // LastLevel to 7, which makes ChangeLevel choose circulation for that level.
        bool circulate = m_Circulate || GetBatchIndex() == BatchCreater.BossIndex;
        if (circulate)
            LastLevel = CurrLevel;

        ChangeLevel(CurrLevel, exceptme: false, Vector2.Zero, circulate);
    }

    /// <summary>Plays the win show, unless the player fell with the last monster.</summary>
    private void FinishCurrLevel()
    {
        // The state is left alone here, so the walk comes back next frame until the player is
        // alive or another show takes over.
        if (LocalPlayer is not { bDead: false })
            return;

        RunReport.Finish(won: true);
        ResetPlayerHP();
        m_PlayerControl = false;
        DropBatches();
        GameEntry.ObjectPool.ClearUnUsed();
        int stamp = Redirect(eLevelState.EndShow);
        if (!ShowSettings.AreLoaded)
            return;

        GameEntry.Lua.ShowLevelName(EndBanner, CurrLevel);
        // Find rather than Number, as a missing row must leave the background alone instead of
        // setting an acceleration of 0.
        if (ShowSettings.Find(ShowSettings.WinMapAcceleration) is { } acceleration)
            Game.SetMapAccelerationSpeed(acceleration);

        float wait = ShowSettings.Number(ShowSettings.WinWait);
        float fadeOut = ShowSettings.Number(ShowSettings.WinFadeOut);
        After(wait, stamp, () => FlyOut(fadeOut));
        After(wait + fadeOut, stamp, ReportWin);
    }

    private void FlyOut(float fadeOut)
    {
        GameEntry.Lua.DisappearLevelName(EndBanner, CurrLevel);
        ShowTweenBlackScreen(fadeOut, 0);
        if (LocalPlayer is { } player)
            Fly(player, player.position + s_FlyOutRun, speedFactor: FlyOutSpeedFactor);
    }

    private void ReportWin()
    {
        GameEntry.Lua.FinishSceneLevel(CurrLevel);
        // From here Update returns at once: no walk and no mask countdown until a level is current
        // again.
        CurrLevel = 0;
        GameEntry.Sound.StopSoundGroup("Cha_Skill");
        GameEntry.Sound.StopSoundGroup("Cha_Skill_ZhuDong");
    }
}
