/*
 * Passes the client's requests to the platform and holds the login, the host data and the flags
 * that the results change. Init resets the two structs and hands over SdkCallbackHandler.onResult,
 * which routes results back to this singleton's handlers, so it belongs before any request whose
 * result matters. The request methods do not alter the token themselves; the handlers of the
 * results do.
 */
namespace Skyrel.Game;

/// <summary>The state of the platform SDK, and what the client asks of it.</summary>
public sealed partial class OrvaneSDKManager : Singleton<OrvaneSDKManager>
{
    public HostDataStruct hostDataStruct = new();
    public TokenDataStruct tokenDataStruct;

    /// <summary>
    /// Zero until SetCreateRoleTime is called. OnRoleCreate and DoGameStarted pass on the time they
    /// are given and leave this field alone.
    /// </summary>
    private long RoleCreateTime;

    public static bool IsInUse => GameEntry.SdkType == eSdkType.OrvaneSDK;

    public bool IsGetHostSuccess { get; private set; }

    public bool IsSDKInited { get; private set; }

    private static GameInterface Platform => PlatformGame.game();

    /// <summary>For milestones that a client without the SDK passes too.</summary>
    public static void ReportIfInUse(string gameEvent)
    {
        if (IsInUse)
            Instance.DoClientGameEvent(gameEvent);
    }

    public void Init()
    {
        // The constructor matters here, since default would skip the field initialisers and leave
        // the strings and lists null. Both structs are reset before initSDK, so that a result
        // arriving during that call is not wiped afterwards.
        hostDataStruct = new HostDataStruct();
        tokenDataStruct.Init();
        Platform.initSDK(SdkCallbackHandler.onResult);
    }

    /// <summary>A user who is logged in is logged out instead; the scripts hear of it and ask again.</summary>
    public void DoLogin()
    {
        // Neither the login nor its milestone happens on this path. The LOGOUT result makes the
        // token invalid, so the next DoLogin gets past this test. Where logout is unsupported,
        // login is requested even with a valid token.
        if (tokenDataStruct.IsLogin() && ApiSupportLogout())
        {
            Platform.logout();
            return;
        }

        Platform.login();
        DoClientGameEvent(ClientGameEvent.onOpenLoginUI);
    }

    public void DoLogout()
    {
        if (ApiSupportLogout() && tokenDataStruct.IsLogin())
            Platform.logout();
    }

    public bool ApiSupportLogout() => Platform.apiAvailable(ApiCode.LOGOUT);

    /// <param name="id">One of <see cref="ClientGameEvent"/>.</param>
    public void DoClientGameEvent(string id)
    {
        Log.Info("OrvaneSDKManager OnClientGameEvent:" + id);
        Platform.gameEvent(id);
    }

    public void DoGetHost() => Platform.getHost();

    public string? DoGetDeviceId() => PlatformGame.config().deviceId();

    public string? DoGetClientVersion() => PlatformGame.config().appVersionName();

    /// <summary>
    /// Makes the same platform call as OnRoleUpgrade, so using both for one change reports the
    /// level twice.
    /// </summary>
    public void DoPlayerLevelChange(int newLevel) => Platform.roleUpgrade(newLevel);

    public void DoTokenVerify(bool flag, string gameUid, string channelOid, string accessToken) =>
        Platform.tokenVerify(flag, gameUid, channelOid, accessToken);

    public void DoEnterServer(int serverId, string serverName) => Platform.enterServer(serverId, serverName);

    public void DoGameStarted(
        string roleId, string roleName, int roleLevel, string partyName, int balance, int vipLevel, long roleCreateTime)
    {
        // The platform gets the role's details before the milestone that marks the start of play.
        Platform.gameStarted(roleId, roleName, roleLevel, partyName, balance, vipLevel, roleCreateTime);
        DoClientGameEvent(ClientGameEvent.onGameStart);
    }

    public void OnRoleCreate(string roleId, string roleName, int roleLevel, long roleCreateTime)
    {
        Log.Debug($"OrvaneSDKManager OnRoleCreate: {roleId}, {roleName}, {roleLevel}, {roleCreateTime}");
        Platform.roleCreate(roleId, roleName, roleLevel, roleCreateTime);
        DoClientGameEvent(ClientGameEvent.onCreatePlayer);
    }

    public void OnRoleUpgrade(int newRoleLevel)
    {
        Log.Debug($"OrvaneSDKManager OnRoleUpgrade: {newRoleLevel}");
        Platform.roleUpgrade(newRoleLevel);
    }

    public long GetCreateRoleTime() => RoleCreateTime;

    public void SetCreateRoleTime(long createTime) => RoleCreateTime = createTime;
}
