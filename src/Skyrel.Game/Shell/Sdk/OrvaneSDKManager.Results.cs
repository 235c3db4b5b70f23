/*
 * Turns the results that SdkCallbackHandler has sorted into changes of the manager's state, then
 * tells the scripts or the player. Handlers that take JSON parse it again with SdkResult; its
 * FormatException is caught for a host result but passes through the login ones. A login fills
 * tokenDataStruct before the scripts hear of it, so they can read the token during that call.
 */
namespace Skyrel.Game;

// The reactions to the SDK's results.
public sealed partial class OrvaneSDKManager
{
    // The platform joins resource addresses with the full-width semicolon.
    private const char ResourceSeparator = '\uFF1B';
    private const char ServerListSeparator = ';';

    public void OnSDKInitSucc()
    {
        // Initialisation raises the host flag too, so hostDataStruct may still hold its empty
        // defaults while IsGetHostSuccess is true.
        IsGetHostSuccess = true;
        IsSDKInited = true;
        GameEntry.CrashReporter.RegisterMonitors();
        DoClientGameEvent(ClientGameEvent.onInitSDKSucc);
    }

    public void OnSDKInitFailed() => StartupDialogs.ShowFatal(StartupText.NoNetwork);

    public void OnLoginSucc(string json)
    {
        TakeLogin(json);
        DoClientGameEvent(ClientGameEvent.onLoginSucc);
    }

    public void OnLoginFailed()
    {
        DoClientGameEvent(ClientGameEvent.onLoginFailed);
        StartupDialogs.AskOrQuit(StartupText.LoginFailed, StartupText.Confirm, OnClickLoginAgain);
    }

    /// <summary>
    /// SdkCallbackHandler also sends a failed switch of user here. The old token may then still be
    /// valid, in which case DoLogin asks for a logout instead of a login.
    /// </summary>
    public void OnLoginCanceled() => DoLogin();

    public void OnSwitchUserSucc(string json) => TakeLogin(json);

    public void OnSDKLogout()
    {
        if (!ApiSupportLogout())
            return;

        tokenDataStruct.setInvalid();
        GameEntry.Lua?.SDKLogout();
    }

    public void OnCertificateTimeUp() => GameEntry.Lua?.SDKCertificateTimeUp();

    public void OnGetHostSucc(string json)
    {
        IsGetHostSuccess = true;
        try
        {
            TakeHost(new SdkResult(json));
        }
        catch (FormatException exception)
        {
            Log.Error("OrvaneSDKManager:OnGetHostSucc e=" + exception.Message + ",json=" + json);
        }
    }

    /// <summary>
    /// Splitting "" would give one empty address, so empty text is turned into an empty list first.
    /// "a;b" gives two entries.
    /// </summary>
    private static List<string> Split(string addresses, char separator) => addresses == "" ? [] : [.. addresses.Split(separator)];

    private void OnClickLoginAgain() => DoLogin();

    private void TakeLogin(string json)
    {
        var result = new SdkResult(json);
        // The three texts are read before setData runs, so a missing one throws while the previous
        // login is still intact.
        tokenDataStruct.setData(result.DataText("validateInfo"), result.DataText("channel_id"), result.DataText("opcode"));
        GameEntry.Lua?.SDKLoginSucc();
    }

    private void TakeHost(SdkResult result)
    {
        hostDataStruct.host = result.DataText("host");
        hostDataStruct.port = result.DataText("port");
        hostDataStruct.status = result.DataInteger("status");
        var resources = Split(result.DataText("resource_url"), ResourceSeparator);
        var serverLists = Split(result.DataText("serverlist_url"), ServerListSeparator);
        // Both lists are read by now, so even a closed service must name them, but they are stored
        // only for an open one; otherwise the earlier lists stay.
        if (hostDataStruct.status != HostDataStruct.Open)
        {
            StartupDialogs.ShowFatal(StartupText.NoNetwork);
            return;
        }

        hostDataStruct.resource_url_list = resources;
        hostDataStruct.serverlist_url_list = serverLists;
        if (resources.Count > 0 && serverLists.Count > 0)
            Log.Info($"OrvaneSDKManager: resources at {resources[0]}, server list at {serverLists[0]}");
    }
}
