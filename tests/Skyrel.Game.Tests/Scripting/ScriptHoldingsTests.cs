/*
 * Checks the byte budget that ScriptHoldings keeps for what Lua scripts make the client hold. The
 * constructor sets the static limit a fixed distance above what is held already, so counts start
 * from the same room. The methods then run Lua that fills this room, frees it or drops it, and
 * compare Held with the limit or with a value read beforehand. The last one makes things from C#
 * with no room left, to show that only scripts are refused.
 */
using Skyrel.Lua;

namespace Skyrel.Game.Tests;

public sealed class ScriptHoldingsTests : ClientTest
{
    private const long CapBytes = 1 << 20;

    public ScriptHoldingsTests()
    {
        UseLua();
        // The limit is relative because starting Lua may already hold something, and the counts
        // below need exactly 1,048,576 free bytes.
        ScriptHoldings.Limit = ScriptHoldings.Held + CapBytes;
    }

    private static LuaEnvironment Lua => GameEntry.Lua.LuaEnv!;

    // Each would grow the process without end while the script's own heap stays small. Up to the cap every call succeeds;
    // the one past it fails as a Lua error that names the method and the cap, and the script can catch it. The marker takes
    // one charge, and its first text brings the layout rectangle that text needs.
    [Theory]
    [InlineData("Client.GameEntry.Setting:SetString('k' .. i, ('x'):rep(1 << 17))",
        "SettingComponent.SetString: refused a setting of 262228 bytes", 3)]
    [InlineData("Client.PlayerPrefsExtend.SetString('k' .. i, ('x'):rep(1 << 17))",
        "PlayerPrefsExtend.SetString: refused a setting of 262228 bytes", 3)]
    [InlineData("Client.SceneObject('o' .. i)", "SceneObject: refused a new SceneObject of 512 bytes", 2047)]
    [InlineData("marker:Add(Client.UIText)", "SceneObject.Add: refused a new UIText of 512 bytes", 2046)]
    [InlineData("Client.Texture('t' .. i, 128, 128)", "Texture: refused texture 't8' of 131072 bytes", 7)]
    [InlineData("Client.TextAsset('a' .. i, ('x'):rep(1 << 17))", "TextAsset: refused text 'a3' of 393216 bytes", 2)]
    [InlineData("Client.SceneObject('t'):Add(Client.UIText) kept[i].Text = ('x'):rep(1000)",
        "UIText.Text: refused a text of 336000 bytes", 3)]
    [InlineData("Client.SceneObject(('n'):rep(100000))", "SceneObject: refused a long name of 199744 bytes", 5)]
    [InlineData("(marker:Get(Client.UIButton) or marker:Add(Client.UIButton)).Clicked:Add(print)",
        "Add: refused a listener of 64 bytes", 16360)]
    public void What_a_script_makes_the_client_hold_is_refused_past_the_cap(string make, string error, int made)
    {
        // The counter goes up before each attempt, so the refused one is taken off in made. A
        // setting costs two bytes a character plus 80: (2 + 131072) * 2 + 80 = 262228, of which
        // three fit. Objects cost 512, so 2048 fit and the marker leaves 2047.
        Lua.Run($$"""
            marker = Client.SceneObject('Marker')
            kept = {}
            local i = 0
            ok, err = pcall(function()
                while true do
                    i = i + 1
                    kept[i] = {{make}}
                end
            end)
            made = i - 1
            """);

        Assert.False(Lua.Evaluate<bool>("ok"));
        Assert.Contains($"{error}: what scripts make the client hold would pass its cap of", Lua.Evaluate<string>("err"));
        Assert.Equal(made, Lua.Evaluate<int>("made"));
        Assert.True(ScriptHoldings.Held <= ScriptHoldings.Limit);
    }

    [Fact]
    public void What_is_let_go_is_refunded_so_that_a_script_can_make_it_again()
    {
        long before = ScriptHoldings.Held;
        // One fill charges about 944,000 bytes: 512,000 for the objects, 262,230 for the setting,
        // 168,000 for the text at 336 a character, and a little for its object. Two fills cannot
        // fit under the cap, so the second run succeeds only if the first was refunded.
        const string Fill = """
            objects = {}
            for i = 1, 1000 do objects[i] = Client.SceneObject('o') end
            Client.GameEntry.Setting:SetString('big', ('x'):rep(1 << 17))
            text = Client.SceneObject('Text'):Add(Client.UIText)
            text.Text = ('x'):rep(500)
            """;
        Lua.Run(Fill);
        Assert.InRange(ScriptHoldings.Held - before, 800_000, CapBytes);

        // The names are set on objects already destroyed. The second long name is never shortened,
        // and its nearly 200,000 bytes would break the 1024 bound below if they stayed charged.
        Lua.Run("""
            for _, object in ipairs(objects) do object:Destroy() end
            Client.GameEntry.Setting:SetString('big', 'small')
            text.Text = 'small'
            text.Object:Destroy()
            objects[1].Name = ('n'):rep(100000)
            objects[1].Name = 'short'
            objects[2].Name = ('n'):rep(100000)
            """);
        Step();

        Assert.InRange(ScriptHoldings.Held - before, 0, 1024);
        Lua.Run("Client.GameEntry.Setting:RemoveSetting('big')");
        Assert.Equal(before, ScriptHoldings.Held);
        Lua.Run(Fill);
    }

    // A texture that a script drops is let go only when both collectors have run; the client's runs before a refusal.
    [Fact]
    public void Textures_that_a_script_dropped_and_collected_make_room_for_new_ones()
    {
        // At eight bytes a pixel each texture costs 524,288, so two fill the cap and the third
        // needs room from a dropped one. A refusal would throw out of Run.
        Lua.Run("""
            for i = 1, 20 do
                Client.Texture('t' .. i, 256, 256)
                collectgarbage()
            end
            """);

        Assert.True(ScriptHoldings.Held <= ScriptHoldings.Limit);
    }

    [Fact]
    public void What_the_client_makes_for_itself_is_not_charged_and_never_refused()
    {
        ScriptHoldings.Limit = ScriptHoldings.Held;
        long before = ScriptHoldings.Held;

        var made = new SceneObject("Host");
        made.Add<UIText>();
        _ = new Texture("host", 2048, 2048);
        Preferences.SetString("host", new string('x', 1 << 18));

        // The stored preference does count, at two bytes a character of key and value plus 80, and
        // takes Held past the limit without a refusal. The object, its text and the texture add
        // nothing.
        Assert.Equal(before + (2L << 18) + 2 * "host".Length + 80, ScriptHoldings.Held);
        var refused = Assert.Throws<LuaException>(() => Lua.Run("Client.GameEntry.Setting:SetString('more', 'x')"));
        Assert.Contains("refused a setting", refused.Message);
        Assert.Equal("", Preferences.GetString("more"));
    }
}
