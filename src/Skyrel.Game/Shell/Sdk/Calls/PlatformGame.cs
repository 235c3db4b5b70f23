namespace Skyrel.Game;

/// <summary>The static way to the SDK's two interfaces.</summary>
public static class PlatformGame
{
    private static GameInterface? s_Game;
    private static ConfigInterface? s_Config;

    /// <summary>A host with a real SDK sets its own before the start scene loads.</summary>
    public static IPlatformBridge Bridge { get; set; } = new DesktopSdk();

    public static GameInterface game() => s_Game ??= new GameInterfaceImplAndroid();

    public static ConfigInterface config() => s_Config ??= new ConfigInterfaceImplAndroid();

    [StateReset]
    private static void ResetState()
    {
        s_Game = null;
        s_Config = null;
        Bridge = new DesktopSdk();
    }
}
