namespace Skyrel.Game;

/// <summary>The values of <see cref="GameEntry.Platform"/>.</summary>
public static class ePlatform
{
    public const int None = 0;
    public const int MiniGame = 1;
    public const int App = 2;
}

/// <summary>The values of <see cref="GameEntry.SdkType"/>.</summary>
public static class eSdkType
{
    public const int None = 0;
    public const int OrvaneSDK = 1;
    public const int Other = 2;
}
