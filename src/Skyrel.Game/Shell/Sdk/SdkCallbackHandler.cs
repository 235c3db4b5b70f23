/*
 * Reads the code of a result and calls the matching method of OrvaneSDKManager before returning.
 * Handlers that need more than the code get the raw JSON and parse it themselves. Known codes that
 * call for no reaction share an empty case, which keeps them out of the error log.
 */
using static Skyrel.Game.ResultCode;

namespace Skyrel.Game;

/// <summary>Hands each result of the SDK to its handler.</summary>
public static class SdkCallbackHandler
{
    /// <exception cref="FormatException">The text is not a result, or a login lacks its token; nothing has changed.</exception>
    public static void onResult(string json)
    {
        // Parsing comes first, so text that is no result throws before the manager is touched.
        var result = new SdkResult(json);
        Log.Debug($"!!!!!!!----------SdkCallbackHandler:state_code:{result.Code}-------------------------");

        var sdk = OrvaneSDKManager.Instance;
        switch (result.Code)
        {
            case INIT_SUCCESS:
                sdk.OnSDKInitSucc();
                break;
            case INIT_FAILED:
                sdk.OnSDKInitFailed();
                break;
            case HOST_SUCCESS:
                sdk.OnGetHostSucc(json);
                break;
            case LOGIN_SUCCESS:
                sdk.OnLoginSucc(json);
                break;
            case LOGIN_FAILED:
                sdk.OnLoginFailed();
                break;
            case LOGIN_CANCEL or SWITCH_USER_FAILED:
                sdk.OnLoginCanceled();
                break;
            case SWITCH_USER_SUCCESS:
                sdk.OnSwitchUserSucc(json);
                break;
            case LOGOUT:
                sdk.OnSDKLogout();
                break;
            case CERTIFICATE_TIME_UP:
                sdk.OnCertificateTimeUp();
                break;
            case PAY_SUCCESS or PAY_FAILED or PAY_CANCEL or GOODS_SUCCESS or GOODS_FAILED:
            case EXIT_GAME or EXIT_GAME_DIALOG or HOST_FAILED or AUTH_SUCCESS or PLUGIN_RESULT or CHANNEL_EXTEND_CALLBACK:
            // The range includes both ends: 1205 is passed over, while 1206 would reach the
            // default branch.
            case (>= PERMISSION_SUCCESS and <= PERMISSION_FAILED_CANCEL) or CERTIFICATE_SUCCESS or CERTIFICATE_FAILED:
                break;
            // Declared codes without a case come here as well, such as PAY_ORDER_FAILED (103) and
            // PAY_HISTORY_SUCCESS (700). They are logged and do not throw.
            default:
                EngineConsole.Error(result.Message);
                break;
        }
    }
}
