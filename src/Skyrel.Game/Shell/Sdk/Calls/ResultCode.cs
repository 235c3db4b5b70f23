/*
 * Integer constants in two separate groups: 0 to 2 answer the mode query, and those from 100 up
 * travel as the "state_code" of a result. DesktopSdk writes some of them into the JSON that it
 * posts, and SdkCallbackHandler switches on them to pick a handler. A code that its switch does
 * not list ends in the default branch, which logs the result's message as an error.
 */
namespace Skyrel.Game;

/// <summary>The values of <see cref="ConfigInterface.mode"/>, then those of a result's "state_code".</summary>
public static class ResultCode
{
    public const int MODE_RELEASE = 0;
    public const int MODE_DEBUG = 1;
    public const int MODE_PRERELEAS = 2;

    public const int PAY_SUCCESS = 100;
    public const int PAY_FAILED = 101;
    public const int PAY_CANCEL = 102;
    public const int PAY_ORDER_FAILED = 103;
    public const int PAY_ORDER_VERIFY_FAILED = 104;

    public const int LOGOUT = 200;
    public const int LOGIN_SUCCESS = 300;
    public const int LOGIN_FAILED = 301;
    public const int LOGIN_CANCEL = 302;
    public const int INIT_SUCCESS = 400;
    public const int INIT_FAILED = 401;
    public const int EXIT_GAME = 500;
    public const int EXIT_GAME_DIALOG = 501;
    public const int SWITCH_USER_SUCCESS = 600;
    public const int SWITCH_USER_FAILED = 601;

    public const int PAY_HISTORY_SUCCESS = 700;
    public const int PAY_HISTORY_FAILED = 701;
    public const int GOODS_SUCCESS = 800;
    public const int GOODS_FAILED = 801;

    public const int HOST_SUCCESS = 1101;
    public const int HOST_FAILED = 1102;
    public const int AUTH_SUCCESS = 1103;
    public const int PLUGIN_RESULT = 1107;

    /// <summary>
    /// SdkCallbackHandler matches these five as one range from 1201 to 1205, so renumbering either
    /// end changes which codes it passes over in silence.
    /// </summary>
    public const int PERMISSION_SUCCESS = 1201;
    public const int PERMISSION_SUCCESS_PART = 1202;
    public const int PERMISSION_FAILED = 1203;
    public const int PERMISSION_FAILED_ISFOREVER = 1204;
    public const int PERMISSION_FAILED_CANCEL = 1205;

    public const int CHANNEL_EXTEND_CALLBACK = 1301;
    public const int CERTIFICATE_SUCCESS = 1401;
    public const int CERTIFICATE_FAILED = 1402;
    public const int CERTIFICATE_TIME_UP = 1403;
}
