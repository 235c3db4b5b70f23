namespace Skyrel.Game.Tests;

/// <summary>The least content that a client needs to run a battle without procedures or scripts.</summary>
public static class HeadlessContent
{
    public const string SceneAddress = "Headless/Start";
    public const string IniAddress = "Headless/Client.ini";

    public const string Scene = $$"""
        {
          "children": [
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
    };
}
