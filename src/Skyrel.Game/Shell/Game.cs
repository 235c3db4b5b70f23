namespace Skyrel.Game;

/// <summary>The battle frame, its pause, and the speed of the scrolling backgrounds.</summary>
public static class Game
{
    private static float s_MapSpeed = 1;

    public static bool bPause { get; set; }

    private static List<IScrollingBackground> Backgrounds => Scene.FindAll<IScrollingBackground>();

    public static void Update()
    {
        if (bPause)
            return;

        LevelManager.Instance.Update();
        EntitySystem.Instance.Update();
        DungeonManager.Instance.Update();
        HudManager.Instance.Update();
        if (RunReport.IsWanted)
            HashEntities();
    }

    /// <summary>Runs in a pause too, so that loads which wait for a lock go on.</summary>
    public static void FixedUpdate() => CoroutineLockManager.Instance.OnUpdate();

    public static bool isPause() => bPause;

    public static void Pause() => SetPaused(true);

    public static void Recovery() => SetPaused(false);

    /// <summary>The multiplier that a background which starts later applies to its own base speed.</summary>
    public static float GetMapSpeed() => s_MapSpeed;

    public static void SetMapSpeed(float mul)
    {
        foreach (var background in Backgrounds)
            background.SetSpeed(mul);

        s_MapSpeed = mul;
    }

    /// <summary>Reaches only the backgrounds that exist now.</summary>
    public static void SetMapAccelerationSpeed(float accelerationSpeed)
    {
        foreach (var background in Backgrounds)
            background.SetAccelerationSpeed(accelerationSpeed);
    }

    public static void RecoveryMapSpeed()
    {
        foreach (var background in Backgrounds)
            background.RecoverSpeed();

        s_MapSpeed = 1;
    }

    /// <summary>Prepares what is derived from the configuration tables, once they are all built.</summary>
    public static void OnTableLoaded()
    {
        TouchManager.Instance.Init();
        HudManager.Instance.Init();
        BuffInfoCategory.Instance.InitBuffDefine();
        DamageCalculator.InitConfig();
    }

    public static void OnSafeQuitGame() => App.Quit();

    public static void Shutdown() => UILoading.Existing?.DestroySelf();

    private static void HashEntities()
    {
        foreach (var entity in EntitySystem.Instance.All)
        {
            RunReport.AddToHash(entity.Id);
            RunReport.AddToHash(entity.position);
            RunReport.AddToHash((long)(entity.GetComponent<HealthComponent>()?.Value ?? 0));
        }
    }

    private static void SetPaused(bool paused)
    {
        bPause = paused;
        foreach (var background in Backgrounds)
            background.OnPause(paused);
    }

    [StateReset]
    private static void ResetState()
    {
        bPause = false;
        s_MapSpeed = 1;
    }
}
