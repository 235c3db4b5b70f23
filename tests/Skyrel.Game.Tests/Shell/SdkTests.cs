/*
 * Plays the part of the platform's SDK: results are posted as JSON, and what the game does in
 * return is collected. RecordingBridge and the script listeners from the constructor write into
 * one list, so calls and script events appear in the order in which they happened. Send posts a
 * result and runs a step; TakeCalls then returns the list as text and empties it, so each check
 * sees only what came since the last one.
 */
namespace Skyrel.Game.Tests;

public sealed class SdkTests : SampleGameTest
{
    private const string Secret = "s3cret";
    private const string Token = $$"""{ "validateInfo": "{{Secret}}", "channel_id": "shop", "opcode": "7" }""";

    private readonly RecordingBridge m_Bridge = new();

    public SdkTests()
    {
        // The bridge must be in place before the boot and Init use it. What they record is cleared
        // at the end, so a test starts with an empty list.
        PlatformGame.Bridge = m_Bridge;
        BootToTitle();
        Sdk.Init();
        // Lua is bound to this very list, which is why it is cleared between checks and must not
        // be replaced by a new one.
        GameEntry.Lua.LuaEnv!.Globals.Set<Action<string>>("record", m_Bridge.Calls.Add);
        RunLua("""
            for _, name in ipairs({ "SDKLoginSucc", "SDKLogout", "SDKCertificateTimeUp" }) do
                require("Core.Events").on(name, function() record(name) end)
            end
            """);
        m_Bridge.Calls.Clear();
    }

    private static OrvaneSDKManager Sdk => OrvaneSDKManager.Instance;

    public override void Dispose()
    {
        // The base class shuts down first, so lines logged during the shutdown are searched as
        // well. Each test in the class thereby also proves that the secret part of the token stays
        // out of the log.
        base.Dispose();
        Assert.DoesNotContain(LoggedLines, line => line.ToString().Contains(Secret));
    }

    /// <summary>
    /// The order of the rows matters, since the login state carries over from one code to the next:
    /// 300 logs in, 200 logs out, 600 logs in again, and 1403 finds the user still logged in only
    /// because it follows 600.
    /// </summary>
    [Fact]
    public void Every_result_without_a_dialog_has_its_reaction()
    {
        (int[] Codes, string Calls, bool IsError)[] reactions =
        [
            ([100, 101, 102, 500, 501, 800, 801, 1102, 1103, 1107, 1201, 1202, 1203, 1204, 1205, 1301, 1401, 1402], "", false),
            ([103, 104, 700, 701, 0, 1206], "", true),
            ([400], "gameEvent(10002)", false),
            ([302, 601], "login() gameEvent(10006)", false),
            ([300], "SDKLoginSucc gameEvent(10007)", false),
            ([200], "SDKLogout", false),
            ([600], "SDKLoginSucc", false),
            ([1403], "SDKCertificateTimeUp", false),
        ];

        foreach ((int[] codes, string calls, bool isError) in reactions)
        {
            foreach (int code in codes)
            {
                Send(code, Token);

                string errors = string.Concat(TakeErrors().Select(line => line.Message));
                // The code is part of both tuples only so that a failure names it. For the error
                // rows the log must hold exactly the message 'why'.
                Assert.Equal((code, calls, isError ? "why" : "", false), (code, TakeCalls(), errors, Box.IsOpen));
                Assert.Equal(code is 300 or 600 or 1403, Sdk.tokenDataStruct.IsLogin());
            }
        }

        Assert.True(Sdk.IsSDKInited && Sdk.IsGetHostSuccess);
    }

    [Fact]
    public void A_failed_start_quits_and_a_failed_login_offers_another_try()
    {
        Send(301);
        AssertBoxSays(StartupText.LoginFailed);
        Press(Box.Btn_Yes);
        // The failed login itself reports 10008; login() and 10006 follow from pressing Yes.
        Assert.Equal(("gameEvent(10008) login() gameEvent(10006)", false), (TakeCalls(), App.IsQuitting));

        Send(401);
        AssertBoxSays(StartupText.NoNetwork);
        Press(Box.Btn_Mid);
        Assert.Equal((true, false), (App.IsQuitting, Sdk.IsSDKInited));
    }

    /// <summary>
    /// With a user logged in and logout on offer, both requests end in logout(), DoSDKLogin's too,
    /// and the result 200 then tells the scripts. Without the offer the pair yields a single
    /// login(), and 200 leaves the user logged in, hence the expected !offered.
    /// </summary>
    [Theory]
    [InlineData(true, "logout() logout() SDKLogout")]
    [InlineData(false, "login() gameEvent(10006)")]
    public void Logging_out_needs_a_user_and_an_SDK_that_offers_it(bool offered, string calls)
    {
        m_Bridge.OffersLogout = offered;
        LuaUtil.DoSDKLogout();
        // Nobody is logged in yet, so the request must not reach the bridge.
        Assert.Equal("", TakeCalls());
        Send(300, Token);
        TakeCalls();

        LuaUtil.DoSDKLogin();
        LuaUtil.DoSDKLogout();
        Send(200);

        Assert.Equal((calls, !offered), (TakeCalls(), LuaUtil.IsSDKLogin()));
    }

    [Fact]
    public void Only_an_open_host_replaces_the_address_lists()
    {
        static string Host(int status, string lists) =>
            $$"""{ "host": "h", "port": "1", "status": {{status}}, "resource_url": "a;b；c", "serverlist_url": "{{lists}}" }""";

        Send(1101, """{ "host": 5 }""");
        ExpectError("OrvaneSDKManager:OnGetHostSucc e=", times: 1);
        // Even a host answer that cannot be read counts as an answer.
        Assert.True(Sdk.IsGetHostSuccess);

        Send(1101, Host(1, "x;y;"));
        Assert.False(Box.IsOpen);
        // Status 2 opens the box and its 'z' is dropped: the lists checked below are still those
        // of status 1.
        Send(1101, Host(2, "z"));

        AssertBoxSays(StartupText.NoNetwork);
        // The two lists have different separators: the resource addresses split at the full-width
        // semicolon only, the server addresses at the plain one, where a trailing one leaves an
        // empty last entry.
        Assert.Equal(["a;b", "c"], Sdk.hostDataStruct.resource_url_list);
        Assert.Equal(["x", "y", ""], Sdk.hostDataStruct.serverlist_url_list);
        // Indices -1 to 3 are asked for. The answer for 2 is the list's own empty entry, while -1
        // and 3 lie outside the list and get an empty text instead of an exception.
        Assert.Equal(["", "x", "y", "", ""], Enumerable.Range(-1, 5).Select(LuaUtil.GetServerListURL));
    }

    [Fact]
    public void A_malformed_result_fails_and_changes_nothing()
    {
        Send(300, Token);
        TakeCalls();

        // In turn: no text, no object, no JSON, a code given as a string, a login without data,
        // and a token without its opcode. The third contains the secret, so an error message that
        // quoted its input would fail in Dispose.
        foreach (string json in (string[])
        [
            "", "[]", $"t{Secret}", """{ "state_code": "200", "message": "" }""", """{ "state_code": 300, "message": "" }""",
            """{ "state_code": 600, "message": "", "data": { "validateInfo": "other", "channel_id": "shop" } }""",
        ])
        {
            Send(json);
            ExpectError("The SDK's result", times: 1);
        }

        Assert.Equal((Secret, true, ""), (Sdk.tokenDataStruct.validateInfo, LuaUtil.IsSDKLogin(), TakeCalls()));
    }

    [Fact]
    public void Scripts_read_the_token_and_send_their_reports()
    {
        Send(300, Token);
        TakeCalls();

        // The channel, the device id and the version come from the bridge's ConfigBridge answers,
        // which are just the method names. The 77 is kept by SetCreateRoleTime, which makes no
        // call of its own, and turns up as the last argument of gameStarted. The 5000000000 does
        // not fit into 32 bits.
        RunLua("""
            local util = Client.LuaUtil
            local token = util.GetTokenInfo()
            util.VerifyTokenInfo(token:IsLogin(), token.opcode, token.tavoChannelId, token.validateInfo)
            util.EnterServer(3, "East")
            util.RoleCreate("r1", "Ada", 1, 5000000000)
            util.SetCreateRoleTime(77)
            util.GameStarted("r1", "Ada", 2, "Aces", 30, 4)
            util.RoleUpgrade(5)
            record(util.GetDeviceId() .. " " .. util.GetClientVersion())
            """);

        Assert.Equal(
            $"tokenVerify(True,7,tavoChannelId,{Secret}) enterServer(3,East) roleCreate(r1,Ada,1,5000000000) gameEvent(10009) "
            + "gameStarted(r1,Ada,2,Aces,30,4,77) gameEvent(10010) roleUpgrade(5) deviceId appVersionName",
            TakeCalls());
    }

    [Fact]
    public void Before_the_SDK_is_started_results_fail_and_questions_get_empty_answers()
    {
        Restart();
        m_Bridge.IsBroken = true;
        PlatformGame.Bridge = m_Bridge;

        // The callback is called directly here, not through Post, so that its exception reaches
        // the test.
        Assert.Equal("error code", Assert.Throws<FrameworkException>(() => ResultCallback.Instance.onCommonResult("{}")).Message);
        Assert.Equal(("", null, false), (LuaUtil.GetServerListURL(0), LuaUtil.GetDeviceId(), Sdk.ApiSupportLogout()));
        // Only the device id and the logout question reach the broken bridge, which makes two
        // errors for three questions.
        ExpectError("no such class", times: 2);
    }

    private static void RunLua(string script) => GameEntry.Lua.LuaEnv!.Run(script, "test");

    private static void Send(int code, string data = "{}") =>
        Send($$"""{ "state_code": {{code}}, "message": "why", "data": {{data}} }""");

    private static void Send(string json)
    {
        ResultCallback.Post("ovsdk_cb_obj", json);
        // The step lets the posted result be handled before the caller looks at its effects.
        Step();
    }

    private string TakeCalls()
    {
        string calls = string.Join(' ', m_Bridge.Calls);
        m_Bridge.Calls.Clear();
        return calls;
    }

    private sealed class RecordingBridge : IPlatformBridge
    {
        public List<string> Calls { get; } = [];

        public bool OffersLogout { get; set; } = true;

        public bool IsBroken { get; set; }

        /// <summary>
        /// Questions are answered without being recorded, so the list holds only actions. The
        /// broken state is tested first and fails both kinds. Logout is on offer only if the single
        /// argument is 0.
        /// </summary>
        public object? CallStatic(string className, string method, object?[] args)
        {
            if (IsBroken)
                throw new InvalidOperationException("no such class");
            if (className.EndsWith(".ConfigBridge"))
                return method;
            if (method == "apiAvailable")
                return OffersLogout && args is [0];

            Calls.Add($"{method}({string.Join(',', args)})");
            return null;
        }
    }
}
