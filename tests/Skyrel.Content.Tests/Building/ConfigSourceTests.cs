using Skyrel.Game;

namespace Skyrel.Content.Tests;

/// <summary>What the game says of a config file that it reads from a built pack names the file under the content.</summary>
public sealed class ConfigSourceTests : EngineTest
{
    private const string Config = "Assets/AssetDatas/Config/";

    private string Source => Path.Combine(TempFolder, "source");

    private string Output => Path.Combine(TempFolder, "pack");

    [Fact]
    public void A_fault_in_the_client_settings_names_the_file_that_the_author_edits()
    {
        MountPackOf("config/Client.ini", "[Global]\nVersion = 1\nVersion = 2\n");
        var settings = new PreInitComponent { INIPath = Config + "Client.ini" };

        var fault = Assert.Throws<ContentException>(settings.InitIniFiles);

        Assert.Equal("config/Client.ini: [Global] ProjectCode is missing", fault.Message);
        ExpectError("'Version' is given twice in [Global] in config/Client.ini;", 1);
    }

    [Theory]
    [InlineData("", "config/SoundGroups.txt: the group limits file is empty")]
    [InlineData("A+1,B", "config/SoundGroups.txt: the entry 'B'")]
    public void A_fault_in_the_sound_group_limits_names_their_file(string text, string error)
    {
        MountPackOf("config/SoundGroups.txt", text);

        Instantiate($$"""{ "components": { "SoundComponent": { "soundStr": "{{Config}}SoundGroups.txt" } } }""");
        Step();

        ExpectError(error, 1);
    }

    // The game opens the pack from its folder, so the catalogue is read back as it was written.
    private void MountPackOf(string file, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(Source, file))!);
        File.WriteAllText(Path.Combine(Source, file), text);
        Assert.Empty(PackBuild.Run(Source, Output).Errors);
        AssetStore.Mount(FolderPack.Open(Output));
    }
}
