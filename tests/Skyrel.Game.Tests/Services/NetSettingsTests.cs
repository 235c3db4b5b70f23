/*
 * Puts a fetch deadline into the loaded INI, then reads it through NetSettings: a value that is no
 * number or is out of range yields 30 and one logged error, a missing one yields 30 silently.
 */
namespace Skyrel.Game.Tests;

public sealed class NetSettingsTests : ClientTest
{
    [Theory]
    [InlineData(null, 30, null)]
    [InlineData("2.5", 2.5, null)]
    [InlineData("abc", 30, "FetchDeadlineSeconds = abc is not a number from 0.001 to 2097151; 30 is used.")]
    [InlineData("0", 30, "FetchDeadlineSeconds = 0 is not")]
    [InlineData("1e30", 30, "FetchDeadlineSeconds = 1e30 is not")]
    [InlineData("NaN", 30, "FetchDeadlineSeconds = NaN is not")]
    public void A_missing_or_faulty_limit_keeps_its_default(string? value, float expected, string? error)
    {
        // NaN parses as a float but fails every comparison, so a range check must be written to
        // reject it.
        if (value is not null)
            GameEntry.PreInit.ClientConfig!.AddSection("AppConfig", "FetchDeadlineSeconds", value);

        Assert.Equal(expected, NetSettings.FetchDeadlineSeconds);
        if (error is not null)
            ExpectError(error, times: 1);
    }
}
