/*
 * Checks that the engine turns away numbers from scripts that it cannot work with: the old value
 * stays, one error names the member and the number, and the script runs on. The constructor runs
 * before each row, as xUnit makes a new instance for it, and leaves the marker and camera as Lua
 * globals for the later chunks to use. Values are compared as Lua prints them, so one test serves
 * numbers and vectors alike.
 */
namespace Skyrel.Game.Tests;

public sealed class RefusedValueTests : ClientTest
{
    public RefusedValueTests() => UseLua("""
        marker = Client.SceneObject('Marker')
        marker.LocalPosition = { 1, 2, 3 }
        camera = marker:Add(Client.Camera)
        """);

    [Theory]
    [InlineData("Client.Clock.TimeScale = 0/0", "Client.Clock.TimeScale", "Clock.TimeScale refused nan")]
    [InlineData("Client.Clock.TimeScale = -1", "Client.Clock.TimeScale", "Clock.TimeScale refused -1, as it takes only numbers from 0 to 100")]
    [InlineData("Client.Clock.TimeScale = 1e30", "Client.Clock.TimeScale", "Clock.TimeScale refused 1E+30")]
    [InlineData("Client.LuaUtil.SetTargetFrameRate(0)", "60", "LuaUtil.SetTargetFrameRate refused 0")]
    [InlineData("marker.LocalPosition = { 0, 1/0, 0 }", "marker.LocalPosition", "SceneObject.LocalPosition refused <0, inf, 0>")]
    [InlineData("Client.GameEntry.Sound:ChangeVolume('Music', -1/0)", "0", "SoundComponent.ChangeVolume refused -inf")]
    [InlineData("Client.Screen.PixelScale = 0", "Client.Screen.PixelScale", "Screen.PixelScale refused 0, as it takes only numbers above 0 up to 16")]
    [InlineData("Client.Screen.PixelScale = 1e30", "Client.Screen.PixelScale", "Screen.PixelScale refused 1E+30")]
    [InlineData("camera.OrthographicSize = -1", "camera.OrthographicSize", "Camera.OrthographicSize refused -1, as it takes only finite numbers above 0")]
    [InlineData("Client.Game.SetMapSpeed(0/0)", "Client.Game.GetMapSpeed()", "Game.SetMapSpeed refused nan")]
    public void A_value_that_would_derail_the_game_is_refused_and_the_script_goes_on(
        string statement, string readBack, string error)
    {
        string before = Read(readBack);

        // The flag is set in the same chunk as the refused write, so it stays unset if the refusal
        // is raised as a Lua error.
        UseLua($"{statement} after = true");

        if (error.Length > 0)
            ExpectError(error, times: 1);
        // Where the read-back is a plain number, this comparison is always true, and the row rests
        // on the logged error and, for the frame rate, on the next line.
        Assert.Equal(before, Read(readBack));
        Assert.Equal(60, App.TargetFrameRate);
        Assert.True(GameEntry.Lua.LuaEnv!.Evaluate<bool>("after"));
    }

    // A sprite of no size, or of an undefined one, poisons the bounds of whatever draws it.
    [Theory]
    [InlineData("0/0", "nan")]
    [InlineData("1e30", "1E+30")]
    [InlineData("0", "0")]
    [InlineData("-96", "-96")]
    public void A_sprite_refuses_pixels_per_unit_that_give_it_no_size_and_keeps_the_default(string pixelsPerUnit, string shown)
    {
        // The number is pasted in as Lua text, so Lua itself works out 0/0. The sprite is a global
        // because a later evaluation has to reach it.
        UseLua($"""
            local texture = Client.Texture('t', 8, 8)
            sprite = Client.Sprite('s', texture, Client.Rect(0, 0, 8, 8), nil, {pixelsPerUnit})
            """);

        ExpectError($"Sprite.PixelsPerUnit refused {shown}, as it takes only numbers above 0 up to 1000000", times: 1);
        var sprite = GameEntry.Lua.LuaEnv!.Evaluate<Sprite>("sprite");
        // The size has to follow from the default as well: 8 pixels divided by
        // DefaultPixelsPerUnit on each side.
        Assert.Equal((Sprite.DefaultPixelsPerUnit, new Vector2(8 / Sprite.DefaultPixelsPerUnit)),
            (sprite.PixelsPerUnit, sprite.Bounds.Size));
    }

    [Fact]
    public void Finite_values_and_the_values_of_structs_still_pass()
    {
        // A vector is only a value until something is set from it, so it may hold a NaN; comparing
        // X with itself is how Lua detects one.
        UseLua("""
            Client.Clock.TimeScale = 0.5
            marker.LocalPosition = { 4, 5, 6 }
            local v = Client.Vector2(0/0, 1)
            vectorIsNan = v.X ~= v.X
            """);

        Assert.Equal(0.5f, Clock.TimeScale);
        Assert.Equal(new Vector3(4, 5, 6), Scene.Find("Marker")!.LocalPosition);
        Assert.True(GameEntry.Lua.LuaEnv!.Evaluate<bool>("vectorIsNan"));
    }

    /// <summary>
    /// Goes through tostring so that any type, even nil, comes back as text.
    /// </summary>
    private static string Read(string expression) => GameEntry.Lua.LuaEnv!.Evaluate<string>($"tostring({expression})");
}
