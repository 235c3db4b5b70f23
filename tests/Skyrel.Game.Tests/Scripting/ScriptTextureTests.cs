/*
 * Checks textures that scripts create, whose pixels come from a Lua decoder or from blocks written
 * in. A decoder runs when ReadPixels is called, so its failures surface there as
 * InvalidDataException, while a bad size or block fails at once as a Lua error that pcall catches.
 * Pixels take four bytes each, and the expected lengths follow from that.
 */
using Skyrel.Lua;

namespace Skyrel.Game.Tests;

public sealed class ScriptTextureTests : ClientTest
{
    private static LuaEnvironment Lua => GameEntry.Lua.LuaEnv!;

    // The window reads the pixels when it first draws the texture: a short array would be read past its end there, and an
    // error or a hang would end the program. Each is stopped, and the failure names the script; the window then draws the
    // texture blank.
    [Theory]
    [InlineData("function() return 'abcd' end", "its decoder gave 4 bytes, not the 65536 of 128x128 pixels")]
    [InlineData("function() return nil end", "its decoder gave 0 bytes, not the 65536")]
    [InlineData("function() error('no pixels today') end", "its decoder failed: test:1: no pixels today")]
    [InlineData("function() while true do end end",
        "its decoder failed: test:1: the script ran past its time budget of 0.2 s in the function at test:1")]
    public void A_decoder_that_fails_is_refused_when_the_pixels_are_read_and_the_game_goes_on(string decode, string error)
    {
        UseLua($"texture = Client.Texture('t', 128, 128, {decode}) frames = 0 function Update() frames = frames + 1 end");
        // The budget is shortened only after the script has loaded, so it bounds the decoder and
        // keeps the endless loop to 0.2 s.
        Lua.TimeBudget = TimeSpan.FromMilliseconds(200);
        var texture = Lua.Evaluate<Texture>("texture");

        var thrown = Assert.Throws<InvalidDataException>(() => texture.ReadPixels().Length);
        Step();

        Assert.Contains(error, thrown.Message);
        // Update ran in the frame after the failure, so neither the error nor the exhausted budget
        // stopped the script.
        Assert.Equal(1, Lua.Evaluate<int>("frames"));
    }

    [Fact]
    public void A_decoder_that_gives_every_pixel_is_read_as_it_gave_them()
    {
        // The verbatim string leaves the backslashes to Lua, which reads them as decimal byte
        // escapes. Two pixels by one need exactly these eight bytes.
        UseLua(@"texture = Client.Texture('t', 2, 1, function() return '\1\2\3\4\5\6\7\8' end)");

        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], Lua.Evaluate<Texture>("texture").ReadPixels().ToArray());
    }

    [Theory]
    [InlineData("0, 1")]
    [InlineData("-1, 4")]
    [InlineData("8193, 1")]
    [InlineData("32768, 16384")]
    public void A_size_that_the_GPU_would_not_take_is_refused_when_the_texture_is_made(string size)
    {
        // 8193 is one past the largest side. 32768 x 16384 at four bytes a pixel is 2^31, which no
        // longer fits a signed 32-bit integer, so a check of the byte count alone could be passed
        // by overflow.
        UseLua($"ok, err = pcall(Client.Texture, 't', {size})");

        Assert.False(Lua.Evaluate<bool>("ok"));
        Assert.Contains($"Texture 't' cannot be {size.Replace(", ", "x")} pixels: each side must be from 1 to 8192",
            Lua.Evaluate<string>("err"));
    }

    [Theory]
    [InlineData("0, 0, 2, 2, ('x'):rep(15)", "needs 16 bytes, not 15")]
    [InlineData("1, 0, 2147483647, 1, ''", "does not fit texture 't'")]
    [InlineData("0, 0, -1, 1, ''", "does not fit texture 't'")]
    public void A_block_written_in_must_fit_the_texture_and_bring_its_bytes(string block, string error)
    {
        // The numbers are x, y, width and height. In the second case x + width is 1 + 2147483647,
        // which wraps to a negative number in 32 bits and would look as if it fitted.
        UseLua($"texture = Client.Texture('t', 2, 2) ok, err = pcall(texture.Write, texture, {block})");

        Assert.False(Lua.Evaluate<bool>("ok"));
        Assert.Contains(error, Lua.Evaluate<string>("err"));
        // A refused block must leave no partial write: all 2 x 2 x 4 bytes are still zero.
        Assert.Equal(new byte[16], Lua.Evaluate<Texture>("texture").ReadPixels().ToArray());
    }
}
