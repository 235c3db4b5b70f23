namespace Skyrel.Desktop.Tests;

public sealed class AddressTests : EngineTest
{
    // Scripts choose the address, so anything that the opener could take for a program, a file or an option stays here.
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ssh://example.org")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    public void Only_a_web_address_reaches_the_opener(string address)
    {
        new DesktopDevice(hasWindow: true).OpenUrl(address);

        ExpectError($"'{address}' is not an address that can be opened.", times: 1);
    }
}
