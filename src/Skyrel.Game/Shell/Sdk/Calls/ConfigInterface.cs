/*
 * Defines the questions that callers put through PlatformGame.config(), whichever platform class
 * answers them. Text answers are nullable because a failed platform call gives null; numbers and
 * flags then come back as 0 and false.
 */
namespace Skyrel.Game;

/// <summary>What the SDK knows of the device, the application and its channel.</summary>
public abstract class ConfigInterface
{
    public abstract bool isLog();

    public abstract string? ip();

    public abstract int mode();

    public abstract bool isLandscape();

    public abstract string? appVersionName();

    public abstract int appVersionCode();

    public abstract string? deviceId();

    public abstract string? sdkVersionName();

    public abstract int sdkVersionCode();

    public abstract string? channelVersion();

    public abstract string? appKey();

    public abstract string? appSecret();

    public abstract string? channelId();

    public abstract string? tavoChannelId();

    public abstract string? appName();

    public abstract string? networkType();
}
