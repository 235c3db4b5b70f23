/*
 * Checks that a fault in a config file is told under its path in the source, such as
 * config/Client.ini, and not under the asset path that the game asks for. Two tests build and
 * mount a pack through MountPackOf and let a game component read the faulty file. The third runs
 * the build alone and expects it to refuse the file with its line.
 */
using Skyrel.Game;

namespace Skyrel.Content.Tests;

/// <summary>What the game says of a config file that it reads from a built pack names the file under the content.</summary>
public sealed class ConfigSourceTests : EngineTest
{
    /// <summary>
    /// The asset folder under which the pack offers the files of the source's config folder.
    /// Components are given this path, and the messages must lead back from it.
    /// </summary>
    private const string Config = "Assets/AssetDatas/Config/";

    private const string AppValues = "[AppConfig]\nSdkType = 0\nLBServerURL = x\nServerListGroupId = 1\nHttpType = http\n";

    // Lines 1 to 8.
    private const string StartValues = "[Global]\nProjectCode = s\nVersion = 1.0.0\n" + AppValues;

    private string Source => Path.Combine(TempFolder, "source");

    private string Output => Path.Combine(TempFolder, "pack");

    [Fact]
    public void A_fault_in_the_client_settings_names_the_file_that_the_author_edits()
    {
        // Two faults at once: the second Version is reported as an error and reading goes on,
        // while the missing ProjectCode then throws.
        MountPackOf("config/Client.ini", "[Global]\nVersion = 1\nVersion = 2\n");
        var settings = new PreInitComponent { INIPath = Config + "Client.ini" };

        var fault = Assert.Throws<ContentException>(settings.InitIniFiles);

        Assert.Equal("config/Client.ini: [Global] ProjectCode is missing", fault.Message);
        ExpectError("'Version' is given twice in [Global] in config/Client.ini, at line 3;", 1);
    }

    /// <summary>
    /// An empty file and an entry without its "+" and number. The build in MountPackOf lets both
    /// through, so it is the component that must report them.
    /// </summary>
    [Theory]
    [InlineData("", "config/SoundGroups.txt: the group limits file is empty")]
    [InlineData("A+1,B", "config/SoundGroups.txt: line 1: the entry 'B'")]
    public void A_fault_in_the_sound_group_limits_names_their_file(string text, string error)
    {
        MountPackOf("config/SoundGroups.txt", text);

        Instantiate($$"""{ "components": { "SoundComponent": { "soundStr": "{{Config}}SoundGroups.txt" } } }""");
        // The error is expected once the component has been created and a step has run.
        Step();

        ExpectError(error, 1);
    }

    [Theory]
    [InlineData("config/Client.ini", StartValues + "Channel yanfa\n",
        "config/Client.ini: line 9: 'Channel yanfa' is a malformed line: an entry is a key, an \"=\" and its value")]
    [InlineData("config/Client.ini", "[Global]\nProjectCode = s\nVersion = 1\n" + AppValues,
        "config/Client.ini: [Global] Version is '1', which is not a version")]
    [InlineData("config/Client.ini", "[Global]\nVersion = 1.0\n" + AppValues, "config/Client.ini: [Global] ProjectCode is missing")]
    [InlineData("config/Client.ini", StartValues + "Project\0Name = s\n",
        "config/Client.ini: line 9: 'Project\\u0000Name = s' is a malformed line: a key or a value may hold no control character")]
    [InlineData("config/Client.ini", StartValues + "\n[Unclosed\nk = v\n",
        "config/Client.ini: line 10: '[Unclosed' is a malformed line: a section header is a name in brackets")]
    [InlineData("config/Client.ini", StartValues + "SdkType = 1\n",
        "config/Client.ini: INI配置文件 AppConfig 中key重复: 'SdkType' is given twice in [AppConfig], at line 9; the first value counts")]
    [InlineData("config/RenderConfig/AndroidRenderConfig.txt", "[ScreenAdapter]\nCount = 1 ; see [Devices]\n",
        "config/RenderConfig/AndroidRenderConfig.txt: line 2: 'Count = 1 ; see [Devices]' is a malformed line: a \"[\" that")]
    [InlineData("config/SoundGroups.txt", "", "config/SoundGroups.txt: 丢失音乐m_AudioMixerGroup 限制数量！！！！！！！！ 已添加默认 (the group limits file is empty)")]
    [InlineData("config/SoundGroups.txt", "Music+1,\nUI+x", "config/SoundGroups.txt: line 2: the entry '\\u000aUI+x' is not a group's name")]
    [InlineData("config/SoundGroups.txt", "Music+1,\nUI+4", "config/SoundGroups.txt: line 2: the group '\\u000aUI' has white space")]
    [InlineData("config/SoundGroups.txt", "Music+1,UI+4,Music+2", "config/SoundGroups.txt: line 1: the group 'Music' is given twice")]
    [InlineData("config/ParamPool/ParamXmlDefine.xml", "<Other />",
        "config/ParamPool/ParamXmlDefine.xml: The record layouts must be in a 'ParamDefine' element, not in 'Other'.")]
    [InlineData("config/ParamPool/ParamXmlDefine.xml", "<ParamDefine>\n<Pool",
        "config/ParamPool/ParamXmlDefine.xml: Unexpected end of file while parsing Name has occurred. Line 2, position 6.")]
    public void A_config_file_that_the_game_would_read_only_in_part_stops_the_build_with_its_file_and_line(
        string file, string text, string error)
    {
        // The scene names both config files through its components, as a game's start scene would.
        Write("scenes/Start.json", """
            { "children": [{ "name": "GameMain", "components": {
              "PreInitComponent": { "IniPath": "Assets/AssetDatas/Config/Client.ini" },
              "SoundComponent": { "soundStr": "Assets/AssetDatas/Config/SoundGroups.txt" } } }] }
            """);
        Write("config/Client.ini", StartValues);
        Write("config/SoundGroups.txt", "Music+1");
        // Written last, so the case replaces the sound file of the same path and leaves the other
        // one sound. A file of another path is simply added.
        Write(file, text);

        // The small scene lacks most of the services that a start scene needs, which is an error
        // of its own, so errors outside config are dropped.
        var errors = PackBuild.Run(Source, Output).Errors.Where(error => error.StartsWith("config/", StringComparison.Ordinal));

        Assert.StartsWith(error, Assert.Single(errors), StringComparison.Ordinal);
    }

    // The game opens the pack from its folder, so the catalogue is read back as it was written.
    private void MountPackOf(string file, string text)
    {
        Write(file, text);
        // The build must accept the file although the game will complain of it; otherwise there
        // would be no pack to read from.
        Assert.Empty(PackBuild.Run(Source, Output).Errors);
        AssetStore.Mount(FolderPack.Open(Output));
    }

    private void Write(string file, string text)
    {
        // The folders are made first because File.WriteAllText does not create them.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(Source, file))!);
        File.WriteAllText(Path.Combine(Source, file), text);
    }
}
