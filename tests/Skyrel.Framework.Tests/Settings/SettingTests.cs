namespace Skyrel.Framework.Tests;

public sealed class SettingTests : EngineTest
{
    [Fact]
    public void Settings_are_on_disk_by_the_end_of_the_frame_that_changed_them()
    {
        var settings = new SceneObject("Settings").Add<SettingComponent>();
        settings.SetBool("music", true);
        settings.SetInt("two", 2);
        Step();

        // Forgets what is in memory without saving, as a killed process would.
        ProcessState.Reset();

        Assert.Equal((1, false, ""), (settings.GetInt("music"), settings.GetBool("two"), settings.GetString("absent")));
        Assert.True(settings.HasSetting("two"));
    }
}
