/*
 * Forwards requests to the platform class that ClassName names. A method passes its own name, by
 * nameof, and its arguments through PlatformClass to PlatformGame.Bridge; an exception on that way
 * is logged and not thrown, and a query then gives false. Results come the other way: the platform
 * posts JSON to ResultCallback, which hands it to the callback that initSDK stored. Two methods
 * differ: QRCancel sends nothing, and scan goes through currencyReqMetJson.
 */
namespace Skyrel.Game;

/// <summary>Calls the static method of the same name on the Android side.</summary>
public sealed class GameInterfaceImplAndroid : GameInterface
{
    public const string ClassName = "com.orvanesdk.zmvandroidsdk.GameBridge";

    private readonly PlatformClass javaClass = new(ClassName);

    public override void initSDK(OnResultCallback callback)
    {
        // The handler and the receiving scene object both have to exist before the platform is
        // called, because a result is delivered by finding that object by name and then reading
        // this callback. A later call replaces the handler, while InitCallback keeps a receiver
        // that is still alive.
        this.callback = callback;
        ResultCallback.InitCallback();
        javaClass.SDKStaticCall(nameof(initSDK));
    }

    public override void login() => javaClass.SDKStaticCall(nameof(login));

    /// <summary>
    /// The arguments travel as an untyped array, so their order and types are an agreement with the
    /// platform's method that the compiler cannot check. The same holds for the other calls that
    /// pass any.
    /// </summary>
    public override void tokenVerify(bool success, string gameUid, string channelOid, string accessToken) =>
        javaClass.SDKStaticCall(nameof(tokenVerify), success, gameUid, channelOid, accessToken);

    public override void enterServer(int serverId, string serverName) =>
        javaClass.SDKStaticCall(nameof(enterServer), serverId, serverName);

    public override void gameStarted(
        string roleId, string roleName, int roleLevel, string partyName, int balance, int vipLevel, long roleCreateTime) =>
        javaClass.SDKStaticCall(nameof(gameStarted), roleId, roleName, roleLevel, partyName, balance, vipLevel, roleCreateTime);

    public override void getHost() => javaClass.SDKStaticCall(nameof(getHost));

    public override void goodsData() => javaClass.SDKStaticCall(nameof(goodsData));

    public override void roleCreate(string roleId, string roleName, int roleLevel, long roleCreateTime) =>
        javaClass.SDKStaticCall(nameof(roleCreate), roleId, roleName, roleLevel, roleCreateTime);

    public override void roleUpgrade(int newRoleLevel) => javaClass.SDKStaticCall(nameof(roleUpgrade), newRoleLevel);

    public override void replaceOrder() => javaClass.SDKStaticCall(nameof(replaceOrder));

    /// <summary>
    /// A call that fails gives false as well, so the feature then counts as unavailable.
    /// </summary>
    public override bool apiAvailable(int code) => javaClass.SDKStaticCall<bool>(nameof(apiAvailable), code);

    public override void payHistory() => javaClass.SDKStaticCall(nameof(payHistory));

    public override void payHistoryView() => javaClass.SDKStaticCall(nameof(payHistoryView));

    public override void payWilful(int price, string extra) => javaClass.SDKStaticCall(nameof(payWilful), price, extra);

    /// <summary>
    /// All three overloads send the name pay, so the platform can tell them apart only by their
    /// arguments: one, three or five of them.
    /// </summary>
    public override void pay(string goodsId) => javaClass.SDKStaticCall(nameof(pay), goodsId);

    public override void pay(string goodsId, int count, string extra) =>
        javaClass.SDKStaticCall(nameof(pay), goodsId, count, extra);

    /// <summary>
    /// The record is taken apart so that the platform gets plain values: Goods("g1", "Gem", 600)
    /// with a count of 2 sends g1, Gem, 600, 2 and the extra text. Null goods throw here, before
    /// PlatformClass could catch and log it.
    /// </summary>
    public override void pay(Goods goods, int count, string extra) =>
        javaClass.SDKStaticCall(nameof(pay), goods.Id, goods.Name, goods.Price, count, extra);

    public override void exit() => javaClass.SDKStaticCall(nameof(exit));

    public override void logout() => javaClass.SDKStaticCall(nameof(logout));

    public override void switchUser() => javaClass.SDKStaticCall(nameof(switchUser));

    public override void userCenter() => javaClass.SDKStaticCall(nameof(userCenter));

    public override void serviceCenter() => javaClass.SDKStaticCall(nameof(serviceCenter));

    public override void gameEvent(string eventId) => javaClass.SDKStaticCall(nameof(gameEvent), eventId);

    public override void fps(int framesPerSecond) => javaClass.SDKStaticCall(nameof(fps), framesPerSecond);

    public override void killGame() => javaClass.SDKStaticCall(nameof(killGame));

    public override void showToast(string text) => javaClass.SDKStaticCall(nameof(showToast), text);

    /// <summary>
    /// The spelling is part of the call: nameof sends it to the platform, so changing it here would
    /// ask for a different method.
    /// </summary>
    public override bool isAuthention() => javaClass.SDKStaticCall<bool>(nameof(isAuthention));

    public override void showBindingView() => javaClass.SDKStaticCall(nameof(showBindingView));

    public override void otherVerify(string data) => javaClass.SDKStaticCall(nameof(otherVerify), data);

    /// <summary>The scanner closes itself.</summary>
    public override void QRCancel()
    {
    }

    /// <summary>
    /// Scanning is a plug-in call and not a static method of its own. The method's name goes out
    /// twice, the second time in the place of the JSON argument.
    /// </summary>
    public override void scan() =>
        currencyReqMetJson(PlatformOVPlugin.ScanCodePlugin, PlatformOVPlugin.StartScanCode, PlatformOVPlugin.StartScanCode);

    public override void currencyReqMet(string plugin, string method) =>
        javaClass.SDKStaticCall(nameof(currencyReqMet), plugin, method);

    public override void channelExtend(string data) => javaClass.SDKStaticCall(nameof(channelExtend), data);

    public override void currencyReqMetJson(string plugin, string method, string json) =>
        javaClass.SDKStaticCall(nameof(currencyReqMetJson), plugin, method, json);

    public override bool pluginAvailable(string plugin) => javaClass.SDKStaticCall<bool>(nameof(pluginAvailable), plugin);

    public override void callFunctionBaas(string function, string json) =>
        javaClass.SDKStaticCall(nameof(callFunctionBaas), function, json);

    public override void permissionReRequest(string permission) =>
        javaClass.SDKStaticCall(nameof(permissionReRequest), permission);

    public override void certificationInfo() => javaClass.SDKStaticCall(nameof(certificationInfo));

    public override void certificationIntent() => javaClass.SDKStaticCall(nameof(certificationIntent));
}
