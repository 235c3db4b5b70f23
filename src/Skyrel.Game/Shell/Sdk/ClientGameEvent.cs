/*
 * Numeric ids kept as text, which OrvaneSDKManager.DoClientGameEvent logs and passes unchanged to
 * the platform's gameEvent. The manager reports the login, initialisation, role creation and game
 * start ones from its own methods.
 */
namespace Skyrel.Game;

/// <summary>The milestones that the client reports to the platform.</summary>
public static class ClientGameEvent
{
    public const string onInitSDK = "10001";
    public const string onInitSDKSucc = "10002";
    public const string onCheckVersion = "10003";
    public const string onStartUpdate = "10004";
    public const string onFinishUpdate = "10005";
    public const string onOpenLoginUI = "10006";
    public const string onLoginSucc = "10007";
    public const string onLoginFailed = "10008";
    public const string onCreatePlayer = "10009";
    public const string onGameStart = "10010";
}
