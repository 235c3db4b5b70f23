/*
 * Supplies the texts from which HeadlessClient boots. It puts the scene, INI, mixer and sound
 * groups into the pack under the addresses given here, loads the scene and steps until the client
 * is ready. Only then does it merge Rows and AttrRules into the tables and load RecordLayouts. The
 * last two are read once from the test assembly's resources, when the class is initialised.
 */
namespace Skyrel.Game.Tests;

/// <summary>The least content that a client needs to run a battle without procedures or scripts.</summary>
public static class HeadlessContent
{
    public const string SceneAddress = "Headless/Start";
    public const string IniAddress = "Headless/Client.ini";
    /// <summary>
    /// Built from the game's own folder constant, so that it follows the game if that folder
    /// changes. HeadlessClient stores an empty text there.
    /// </summary>
    public const string RenderConfigAddress = UIAutoAdapterHelper.ConfigFolder + "AndroidRenderConfig.txt";
    public const string MixerAddress = "Headless/Mixer";
    public const string SoundGroupsAddress = "Headless/SoundGroups.txt";
    /// <summary>
    /// These names are the same as those of the children in Mixer; keep the two in step.
    /// </summary>
    public const string SoundGroups = "Music+1,SFX+0,Cha_Skill+3,Cha_Skill_ZhuDong+0";

    /// <summary>
    /// HeadlessClient.AddSound routes a sound by mixer address and group, such as
    /// "Headless/Mixer:SFX", so the group passed to it is the name of a child here.
    /// </summary>
    public const string Mixer = """
        {
          "Name": "Master",
          "Children": [
            { "Name": "Music", "VolumeParameter": "Music", "LowPassParameter": "MusicLowPass" },
            { "Name": "SFX", "VolumeParameter": "SFX" },
            { "Name": "Cha_Skill", "VolumeParameter": "CharacterVolume" },
            { "Name": "Cha_Skill_ZhuDong" }
          ]
        }
        """;

    /// <summary>
    /// Doubled braces insert a value and single ones are plain JSON. As this is a constant, the
    /// inserted addresses must be constants too.
    /// </summary>
    public const string Scene = $$"""
        {
          "children": [
            { "name": "Main Camera", "components": { "Camera": { "IsMain": true } } },
            { "name": "SceneRoot" },
            { "name": "HUDRoot" },
            {
              "name": "GameMain",
              "components": {
                "GameComponent": { "m_LanguageType": "English" },
                "PreInitComponent": { "m_IniPath": "{{IniAddress}}" },
                "SettingComponent": {},
                "EventComponent": {},
                "FSMComponent": {},
                "TimerComponent": {},
                "ResourceComponent": {},
                "SoundComponent": { "soundStr": "{{SoundGroupsAddress}}" },
                "LuaComponent": {},
                "GameEntry": {}
              },
              "children": [
                { "name": "Cache" }
              ]
            }
          ]
        }
        """;

    public const string Ini = """
        [Global]
        ProjectCode = skyrel
        Version = 1.0.0

        [AppConfig]
        SdkType = 0
        LBServerURL = http://127.0.0.1
        ServerListGroupId = 1
        HttpType = http
        Channel = yanfa
        """;

    /// <summary>The rows that every client starts with, by table. All other tables start empty.</summary>
    public static IReadOnlyDictionary<string, string> Rows { get; } = new Dictionary<string, string>
    {
        ["PublicConfig"] = """
            [
              { "_id": 54, "_ValueString": "1" },
              { "_id": 200, "_ValueFloat": 0.05 },
              { "_id": 201, "_ValueFloat": 1.25 },
              { "_id": 202, "_ValueFloat": 0.05 },
              { "_id": 203, "_ValueFloat": 0.1 },
              { "_id": 204, "_ValueFloat": 1 }
            ]
            """,
    };

    // No actor has attributes without these two, and the code fixes most of what they say, so the sample game's serve.
    public static string AttrRules { get; } = ReadSample("AttrRule.json");

    public static string RecordLayouts { get; } = ReadSample("ParamXmlDefine.xml");

    private static string ReadSample(string name)
    {
        // The name must match the embedded resource exactly. For an unknown name the stream is
        // null and the reader throws, which makes the initialisation of the whole class fail.
        using var reader = new StreamReader(typeof(HeadlessContent).Assembly.GetManifestResourceStream(name)!);
        return reader.ReadToEnd();
    }
}
