/*
 * Checks text formatting and the DES cipher as plain calls, with no engine behind them.
 */
namespace Skyrel.Framework.Tests;

public sealed class UtilityTests
{
    [Fact]
    public async Task Formatting_works_on_any_thread_and_inside_an_argument()
    {
        // The last argument calls Format from its own ToString while the outer call is still
        // building its text, so the two must not share a buffer.
        Assert.Equal("3-0f-(x)", TextHelper.Format("{0}-{1:x2}-{2}", 3, 15, new Formatting()));
        Assert.Equal("1.5", await Task.Run(() => TextHelper.Format("{0}", 1.5f)));
        Assert.Throws<FrameworkException>(() => TextHelper.Format(null!, 1));
    }

    [Fact]
    public void The_cipher_gives_the_published_test_block_and_null_for_damaged_input()
    {
        using var cipher = new DESEncrypt("\x01\x01\x01\x01\x01\x01\x01\x02");
        byte[] plain = new byte[8];

        // Offset 1 and count 8 leave out the nines on both sides.
        byte[] enciphered = cipher.Encrypt([9, .. plain, 9], 1, 8)!;

        Assert.Equal("869EFD7F9F265A09", Convert.ToHexString(enciphered, 0, 8));
        Assert.Equal(plain, cipher.Decipher(enciphered));
        // Seven bytes are less than one 8-byte DES block.
        Assert.Null(cipher.Decipher(enciphered, 0, 7));
    }

    private sealed class Formatting
    {
        public override string ToString() => TextHelper.Format("({0})", "x");
    }
}
