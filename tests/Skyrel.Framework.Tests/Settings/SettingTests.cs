/*
 * Checks how settings reach the file and how a save merges with what another copy wrote meanwhile.
 * Each test writes through a SettingComponent, calls Step so that the end of the frame saves, and
 * then calls ProcessState.Reset so that the reads that follow come from the file. Without that
 * reset, memory would answer the reads and the tests would prove nothing about the file.
 */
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

        // Reads each value as another type than it was written: true reads as 1, but 2 reads as
        // false. A missing key gives an empty string.
        Assert.Equal((1, false, ""), (settings.GetInt("music"), settings.GetBool("two"), settings.GetString("absent")));
        Assert.True(settings.HasSetting("two"));
    }

    [Fact]
    public void A_save_keeps_what_another_copy_saved_since_this_one_read_the_settings()
    {
        var settings = new SceneObject("Settings").Add<SettingComponent>();
        settings.SetInt("Language", 1);
        settings.SetInt("Floor.Dungeon1", 3);
        settings.SetInt("Profile.airframe", 2);
        Step();

        // Another copy, started with the same settings, wins level 1 and lowers nothing it did not touch.
        AtomicFile.Write(Preferences.FilePath, """
            { "Language": "1", "Floor.Dungeon1": "3", "Cleared.Level1": "1", "Profile.airframe": "4" }
            """u8);

        settings.SetInt("Language", 2);
        settings.RemoveSetting("Floor.Dungeon1");
        // Sets the value this copy already holds, so it does not count as a change and the other
        // copy's 4 survives the save.
        settings.SetInt("Profile.airframe", 2);
        Step();
        ProcessState.Reset();

        Assert.Equal(
            (2, 1, false, 4),
            (settings.GetInt("Language"), settings.GetInt("Cleared.Level1"), settings.HasSetting("Floor.Dungeon1"),
                settings.GetInt("Profile.airframe")));
    }

    [Fact]
    public void Settings_removed_all_at_once_stay_removed_even_if_another_copy_saved_since()
    {
        var settings = new SceneObject("Settings").Add<SettingComponent>();
        settings.SetInt("Language", 1);
        Step();
        AtomicFile.Write(Preferences.FilePath, """{ "Language": "1", "Cleared.Level1": "1" }"""u8);

        settings.RemoveAllSettings();
        // Set after the removal but in the same frame, so one save must both drop Cleared.Level1,
        // which this copy never held, and keep this value.
        settings.SetInt("Language", 2);
        Step();
        ProcessState.Reset();

        Assert.Equal((2, false), (settings.GetInt("Language"), settings.HasSetting("Cleared.Level1")));
    }
}
