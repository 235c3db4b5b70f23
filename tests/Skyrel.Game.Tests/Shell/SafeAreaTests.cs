/*
 * Checks how a device's model is matched with the patterns of an adapter text, and how the margins
 * found there replace the safe area that the device reports.
 */
namespace Skyrel.Game.Tests;

public sealed class SafeAreaTests : ClientTest
{
    private const string Devices = """
        [ScreenAdapter]
        Count = 4
        Device1 = K|a_b
        Device2 = damaged
        Device3 = bare
        [K_Adapter]
        RectXR = 0.05
        RectXL = 0.03
        [damaged_Adapter]
        RectXR = wide
        RectXL = 0.03
        """;

    /// <summary>
    /// The underscore separates the parts and case is ignored. 'abcd' fails because nothing stands
    /// between 'ab' and 'cd', and the patterns with an empty part, 'ab__cd' and '_ab', fail too.
    /// </summary>
    [Theory]
    [InlineData("ab cd", "AB_cd", true)]
    [InlineData("abcd", "ab_cd", false)]
    [InlineData("cd ab", "ab_cd", false)]
    [InlineData("ab cd", "ab__cd", false)]
    [InlineData("xABx", "ab", true)]
    [InlineData("x ab", "_ab", false)]
    public void A_patterns_parts_must_come_in_order_and_apart(string model, string pattern, bool matches) =>
        Assert.Equal(matches, UIAutoAdapterHelper.FuzzyMatching(model, pattern));

    /// <summary>
    /// On a height of 1920, RectXR gives the bottom 0.05 * 1920 = 96 and RectXL takes 57.6 off the
    /// top, leaving 1766.4. The other rows keep the notch's area, 1920 - 80 = 1840.
    /// </summary>
    [Theory]
    [InlineData("A-X-B", true, 96, 1766.4f)]
    [InlineData("damaged", false, 0, 1840)]
    [InlineData("bare", false, 0, 1840)]
    [InlineData("other", false, 0, 1840)]
    public void Only_a_listed_model_with_margins_overrules_the_device(string model, bool listed, float bottom, float height)
    {
        App.Device = new Phone(model);
        AddText(UIAutoAdapterHelper.ConfigFolder + "Devices.txt", Devices);

        UIAutoAdapterHelper.ScreenMatch("Devices.txt");
        Step(5);

        var area = UIAutoAdapterHelper.GetSafeArea();
        Assert.Equal(listed, UIAutoAdapterHelper.isUseConfig);
        AssertNear(new Vector2(0, bottom), area.Min);
        AssertNear(new Vector2(Screen.Width, height), area.Size);
    }

    private sealed class Phone(string model) : Device
    {
        public override string Model => model;

        public override Notch Notch => new(0, 80, true);
    }
}
