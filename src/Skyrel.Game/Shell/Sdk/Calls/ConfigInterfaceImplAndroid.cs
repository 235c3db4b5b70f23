/*
 * Answers each question with a static call to the platform class that ClassName names. The
 * method's own name, taken with nameof, goes without arguments through PlatformClass to
 * PlatformGame.Bridge, and the answer is cast to the declared type. Nothing is cached, so each
 * call crosses the bridge anew. Renaming a method here also changes the name that is called on the
 * platform.
 */
namespace Skyrel.Game;

/// <summary>Asks the static method of the same name on the Android side.</summary>
public sealed class ConfigInterfaceImplAndroid : ConfigInterface
{
    public const string ClassName = "com.orvanesdk.zmvandroidsdk.ConfigBridge";

    private readonly PlatformClass javaClass = new(ClassName);

    public override bool isLog() => javaClass.SDKStaticCall<bool>(nameof(isLog));

    public override string? ip() => javaClass.SDKStaticCall<string>(nameof(ip));

    /// <summary>
    /// The bridge has to return a boxed int: the cast unboxes, so a long or a null would throw, be
    /// logged and give 0.
    /// </summary>
    public override int mode() => javaClass.SDKStaticCall<int>(nameof(mode));

    public override bool isLandscape() => javaClass.SDKStaticCall<bool>(nameof(isLandscape));

    public override string? appVersionName() => javaClass.SDKStaticCall<string>(nameof(appVersionName));

    public override int appVersionCode() => javaClass.SDKStaticCall<int>(nameof(appVersionCode));

    public override string? deviceId() => javaClass.SDKStaticCall<string>(nameof(deviceId));

    public override string? sdkVersionName() => javaClass.SDKStaticCall<string>(nameof(sdkVersionName));

    public override int sdkVersionCode() => javaClass.SDKStaticCall<int>(nameof(sdkVersionCode));

    public override string? channelVersion() => javaClass.SDKStaticCall<string>(nameof(channelVersion));

    public override string? appKey() => javaClass.SDKStaticCall<string>(nameof(appKey));

    public override string? appSecret() => javaClass.SDKStaticCall<string>(nameof(appSecret));

    public override string? channelId() => javaClass.SDKStaticCall<string>(nameof(channelId));

    public override string? tavoChannelId() => javaClass.SDKStaticCall<string>(nameof(tavoChannelId));

    public override string? appName() => javaClass.SDKStaticCall<string>(nameof(appName));

    public override string? networkType() => javaClass.SDKStaticCall<string>(nameof(networkType));
}
