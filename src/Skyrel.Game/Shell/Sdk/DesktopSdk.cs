/*
 * Stands in for the Android bridge by choosing an answer from the class name and then the method
 * name of the call. Config getters return their value directly, while game calls mostly post a
 * JSON result through ResultCallback and return null. The members built here have to match, in
 * name and JSON kind, what SdkResult and OrvaneSDKManager read, since a missing or mistyped one
 * makes the reader throw.
 */
using System.Text.Json.Nodes;

namespace Skyrel.Game;

/// <summary>Answers as the platform's SDK would, where there is none: every login succeeds and nothing can be bought.</summary>
public sealed class DesktopSdk : IPlatformBridge
{
    private const string Channel = "desktop";
    private const string DeviceIdSetting = "DeviceId";

    /// <summary>
    /// Made on the first read and then kept in the preferences, so later reads return the same 32
    /// hexadecimal digits for as long as the setting exists.
    /// </summary>
    private static string DeviceId
    {
        get
        {
            if (!Preferences.Has(DeviceIdSetting))
                Preferences.SetString(DeviceIdSetting, Guid.NewGuid().ToString("N"));

            return Preferences.GetString(DeviceIdSetting);
        }
    }

    /// <summary>
    /// An unknown class throws, and so does an unknown config getter, whereas a game method without
    /// a case falls through Perform and yields null.
    /// </summary>
    public object? CallStatic(string className, string method, object?[] args) => className switch
    {
        ConfigInterfaceImplAndroid.ClassName => Describe(method),
        GameInterfaceImplAndroid.ClassName => Perform(method, args),
        _ => throw new MissingMethodException(className, method),
    };

    /// <summary>
    /// Values go back boxed as they stand, for example mode as an int and isLandscape as a bool. A
    /// getter added to ConfigInterface needs an arm here too, or asking for it on the desktop
    /// throws.
    /// </summary>
    private static object Describe(string getter) => getter switch
    {
        nameof(ConfigInterface.isLog) => App.IsDevelopmentBuild,
        nameof(ConfigInterface.ip) => "127.0.0.1",
        nameof(ConfigInterface.mode) => App.IsDevelopmentBuild ? ResultCode.MODE_DEBUG : ResultCode.MODE_RELEASE,
        nameof(ConfigInterface.isLandscape) => false,
        nameof(ConfigInterface.appVersionName) => GameEntry.PreInit.ShippedVersion,
        nameof(ConfigInterface.appVersionCode) or nameof(ConfigInterface.sdkVersionCode) => 1,
        nameof(ConfigInterface.deviceId) => DeviceId,
        nameof(ConfigInterface.sdkVersionName) or nameof(ConfigInterface.channelVersion) => "1.0",
        nameof(ConfigInterface.appKey) or nameof(ConfigInterface.appSecret) => "",
        nameof(ConfigInterface.channelId) or nameof(ConfigInterface.tavoChannelId) => Channel,
        nameof(ConfigInterface.appName) => "Skyrel",
        nameof(ConfigInterface.networkType) => App.Device.IsNetworkReachable ? "lan" : "none",
        _ => throw new MissingMethodException(ConfigInterfaceImplAndroid.ClassName, getter),
    };

    private static object? Perform(string method, object?[] args)
    {
        switch (method)
        {
            case nameof(GameInterface.initSDK):
                Answer(ResultCode.INIT_SUCCESS);

                // The client never asks for the host, yet the scripts need its server lists.
                Answer(ResultCode.HOST_SUCCESS, Host());
                break;
            case nameof(GameInterface.getHost):
                Answer(ResultCode.HOST_SUCCESS, Host());
                break;
            case nameof(GameInterface.login):
                Answer(ResultCode.LOGIN_SUCCESS, Login());
                break;
            case nameof(GameInterface.switchUser):
                Answer(ResultCode.SWITCH_USER_SUCCESS, Login());
                break;
            case nameof(GameInterface.logout):
                Answer(ResultCode.LOGOUT);
                break;
            case nameof(GameInterface.pay) or nameof(GameInterface.payWilful):
                Answer(ResultCode.PAY_FAILED);
                break;
            case nameof(GameInterface.apiAvailable):
                // True only for exactly one argument that is LOGOUT or SWITCH_USER; another value
                // or count gives false. OrvaneSDKManager relies on this answer before it logs a
                // user out.
                return args is [ApiCode.LOGOUT or ApiCode.SWITCH_USER];
            case nameof(GameInterface.isAuthention) or nameof(GameInterface.pluginAvailable):
                return false;
        }

        return null;
    }

    /// <summary>
    /// OrvaneSDKManager.TakeLogin reads these three members as strings. The token is new on each
    /// call, so a repeated login does not bring back the former one.
    /// </summary>
    private static JsonObject Login() => new()
    {
        ["validateInfo"] = Guid.NewGuid().ToString("N"),
        ["channel_id"] = Channel,
        ["opcode"] = Channel,
    };

    // Everything is on the INI's one server.
    private static JsonObject Host()
    {
        string server = $"{GameEntry.HttpType}://{GameEntry.LBServerURL}";
        // For a server that is no absolute URI, address stays null, and host and port become empty
        // text instead of raising an error. With localhost:8080 as the server they are "localhost"
        // and "8080".
        Uri.TryCreate(server, UriKind.Absolute, out var address);
        return new JsonObject
        {
            ["host"] = address?.Host ?? "",
            ["port"] = $"{address?.Port}",
            ["status"] = HostDataStruct.Open,
            ["resource_url"] = server,
            ["serverlist_url"] = $"{server}/servers.json",
        };
    }

    private static void Answer(int code, JsonObject? data = null)
    {
        // SdkResult's constructor demands a numeric state_code and a textual message, so both are
        // present even when there is nothing to say. Without data an empty object is sent.
        var result = new JsonObject { ["state_code"] = code, ["message"] = "", ["data"] = data ?? [] };
        ResultCallback.Post(ResultCallback.CB_OBJ, result.ToJsonString());
    }
}
