/*
 * Forwards the scripts' account requests and role reports to the SDK manager, and writes a debug
 * line for most of them. Nothing is stored here: the token, the host lists and the role's creation
 * time are read from the manager at each call. The reports are passed on as the scripts give them,
 * without a check.
 */
namespace Skyrel.Game;

// The platform's account and its reports. No token goes into the log.
public static partial class LuaUtil
{
    private static OrvaneSDKManager Sdk => OrvaneSDKManager.Instance;

    public static void DoSDKLogin() => Sdk.DoLogin();

    public static void DoSDKLogout()
    {
        Log.Debug("DoSDKLogout");
        Sdk.DoLogout();
    }

    /// <summary>Counts from 0; the empty text when there is no such address.</summary>
    public static string GetServerListURL(int index)
    {
        // ElementAtOrDefault gives null for a negative index as well as for one past the end, so a
        // script can count upwards until it gets the empty text.
        if (Sdk.hostDataStruct.serverlist_url_list.ElementAtOrDefault(index) is not { } address)
        {
            // Logged for each index without an address, also when the list has others.
            Log.Debug("-------------- GetServerListURL Count = 0 --------------");
            return "";
        }

        Log.Debug("-------------- GetServerListURL --------------" + address);
        return address;
    }

    public static TokenDataStruct GetTokenInfo()
    {
        Log.Debug("-------------- GetTokenInfo --------------");
        var token = Sdk.tokenDataStruct;
        // The channel id is taken afresh from the platform's configuration at each call and
        // written over whatever the token data held.
        token.tavoChannelId = PlatformGame.config().tavoChannelId();
        Log.Debug("-------------- GetTokenInfo --" + token.tavoChannelId + "------------");
        return token;
    }

    public static bool IsSDKLogin()
    {
        bool isLogin = Sdk.tokenDataStruct.IsLogin();
        Log.Debug($"-------------- IsSDKLogin --------------{isLogin}");
        return isLogin;
    }

    public static string? GetDeviceId()
    {
        Log.Debug("-------------- GetDeviceId --------------");
        return Sdk.DoGetDeviceId();
    }

    public static void VerifyTokenInfo(bool flag, string gameUid, string channelOid, string accessToken)
    {
        // The access token is the one argument left out of this line; keep it out when changing
        // the text.
        Log.Debug($"-------------- VerifyTokenInfo -- flag = {flag}, gameUid = {gameUid}, channelOid = {channelOid}------------");
        Sdk.DoTokenVerify(flag, gameUid, channelOid, accessToken);
    }

    public static void GameStarted(string roleId, string roleName, int roleLevel, string partyName, int balance, int vipLevel)
    {
        Log.Debug($"-------------- GameStarted -- roleId = {roleId}, roleName = {roleName},partyName = {partyName}, "
            + $"roleLevel = {roleLevel}------------");
        // The creation time is not a parameter but is read back from the SDK manager, so a time
        // that the scripts hand to SetCreateRoleTime must be set before this call.
        Sdk.DoGameStarted(roleId, roleName, roleLevel, partyName, balance, vipLevel, Sdk.GetCreateRoleTime());
    }

    public static void EnterServer(int serverId, string serverName)
    {
        Log.Debug($"-------------- EnterServer -- serverId = {serverId}, serverName = {serverName}------------");
        Sdk.DoEnterServer(serverId, serverName);
    }

    public static void RoleCreate(string roleId, string roleName, int roleLevel, long roleCreateTime)
    {
        Log.Debug($"-------------- RoleCreate -- roleId = {roleId}, roleName = {roleName}, roleLevel = {roleLevel}, "
            + $"roleCreateTime = {roleCreateTime}------------");
        Sdk.OnRoleCreate(roleId, roleName, roleLevel, roleCreateTime);
    }

    public static void SetCreateRoleTime(long createTime) => Sdk.SetCreateRoleTime(createTime);

    public static void RoleUpgrade(int newRoleLevel)
    {
        Log.Debug($"-------------- RoleUpgrade -- newRoleLevel = {newRoleLevel}------------");
        Sdk.OnRoleUpgrade(newRoleLevel);
    }

    public static string? GetClientVersion()
    {
        string? version = Sdk.DoGetClientVersion();
        Log.Debug("-------------- GetClientVersion Version = " + version);
        return version;
    }
}
