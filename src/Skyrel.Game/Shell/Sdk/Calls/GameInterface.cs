/*
 * Defines the requests that the game makes of the SDK, reached through PlatformGame.game().
 * initSDK comes first, as it supplies the handler to which ResultCallback passes each JSON result;
 * a result that is delivered while there is no handler makes ResultCallback throw. Three methods
 * answer a yes-or-no question directly, and the others return nothing.
 */
namespace Skyrel.Game;

/// <summary>Takes one result of the SDK, as JSON.</summary>
public delegate void OnResultCallback(string json);

/// <summary>All that the SDK can be asked to do. Outcomes arrive later, at the <see cref="callback"/>.</summary>
public abstract class GameInterface
{
    /// <summary>The handler that was given to <see cref="initSDK"/>.</summary>
    public OnResultCallback? callback { get; protected set; }

    /// <summary>
    /// One handler takes the results of all requests, so it has to tell them apart by what the JSON
    /// says.
    /// </summary>
    public abstract void initSDK(OnResultCallback callback);

    public abstract void login();

    public abstract void tokenVerify(bool success, string gameUid, string channelOid, string accessToken);

    public abstract void enterServer(int serverId, string serverName);

    public abstract void gameStarted(
        string roleId, string roleName, int roleLevel, string partyName, int balance, int vipLevel, long roleCreateTime);

    public abstract void getHost();

    public abstract void goodsData();

    public abstract void roleCreate(string roleId, string roleName, int roleLevel, long roleCreateTime);

    public abstract void roleUpgrade(int newRoleLevel);

    public abstract void replaceOrder();

    /// <summary>
    /// Takes a value of ApiCode, such as 2 for USER_CENTER, and answers at once, not through the
    /// callback.
    /// </summary>
    public abstract bool apiAvailable(int code);

    public abstract void payHistory();

    public abstract void payHistoryView();

    public abstract void payWilful(int price, string extra);

    public abstract void pay(string goodsId);

    public abstract void pay(string goodsId, int count, string extra);

    public abstract void pay(Goods goods, int count, string extra);

    public abstract void exit();

    public abstract void logout();

    public abstract void switchUser();

    public abstract void userCenter();

    public abstract void serviceCenter();

    public abstract void gameEvent(string eventId);

    public abstract void fps(int framesPerSecond);

    public abstract void killGame();

    public abstract void showToast(string text);

    public abstract bool isAuthention();

    public abstract void showBindingView();

    public abstract void otherVerify(string data);

    public abstract void QRCancel();

    public abstract void scan();

    /// <summary>
    /// Names a plug-in and its method only; currencyReqMetJson is the form that also carries an
    /// argument for it.
    /// </summary>
    public abstract void currencyReqMet(string plugin, string method);

    public abstract void channelExtend(string data);

    public abstract void currencyReqMetJson(string plugin, string method, string json);

    public abstract bool pluginAvailable(string plugin);

    public abstract void callFunctionBaas(string function, string json);

    public abstract void permissionReRequest(string permission);

    public abstract void certificationInfo();

    public abstract void certificationIntent();
}
