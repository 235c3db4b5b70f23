using System.Text.Json;
using System.Text.Json.Nodes;
using Skyrel.Content;
using Skyrel.Framework;

namespace Skyrel.Game.Tests;

/// <summary>Boots the client's services on a fresh engine, without procedures or scripts. The benchmarks use it too.</summary>
public sealed class HeadlessClient
{
    private const int MostBootFrames = 60;
    private const string SilenceAddress = "Headless/Silence.wav";

    private static readonly byte[] s_Silence = WaveFile.Write(1, new short[SoundClip.SampleRate]);

    private static readonly JsonDocumentOptions s_Lenient =
        new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private static readonly Dictionary<string, byte[]> s_EmptyTables =
        TableSchemas.All.ToDictionary(table => table.Name, table => TableCompiler.Compile(table.Name, "[]"));

    private readonly MemoryPack m_Pack;
    private readonly Dictionary<string, JsonArray> m_Rows = [];
    private readonly Dictionary<string, byte[]> m_Tables = new(s_EmptyTables);

    /// <summary>Mounts the pack, loads the scene of <see cref="HeadlessContent"/> and steps until the client is ready.</summary>
    public HeadlessClient(MemoryPack pack)
    {
        m_Pack = pack;
        AssetStore.Mount(pack);
        pack.Add(HeadlessContent.SceneAddress, "template", HeadlessContent.Scene);
        pack.Add(HeadlessContent.IniAddress, "text", HeadlessContent.Ini);
        pack.Add(HeadlessContent.MixerAddress, "mixer", HeadlessContent.Mixer);
        pack.Add(HeadlessContent.SoundGroupsAddress, "text", HeadlessContent.SoundGroups);
        pack.Add(HeadlessContent.RenderConfigAddress, "text", "");
        Scene.Load(HeadlessContent.SceneAddress);

        GameEntry.Instance.InitGame();
        for (int frame = 0; !GameEntry.Instance.bInitFinish; frame++)
        {
            if (frame == MostBootFrames)
                throw new InvalidOperationException("The client did not finish its initialisation; see the log.");

            FrameLoop.Step();
        }

        Scripts = new HeadlessScripts(GameEntry.Lua);
        foreach ((string table, string json) in HeadlessContent.Rows)
            Merge(table, json);

        Merge("AttrRule", HeadlessContent.AttrRules);
        PoolDefineSystem.Instance.LoadFromXMLText(HeadlessContent.RecordLayouts);
        BuildTables();
    }

    /// <summary>Lua does not run until this is told to.</summary>
    public HeadlessScripts Scripts { get; }

    /// <summary>Adds a row or a list of rows, replacing those with the same ids, and builds the tables again.</summary>
    public void AddRows(string table, string json)
    {
        Merge(table, json);
        BuildTables();
    }

    /// <summary>Adds a template and the resource row that leads to it.</summary>
    /// <returns>The template's address.</returns>
    public string AddResource(int resId, string templateJson = "{}")
    {
        string address = $"Headless/Resource{resId}";
        m_Pack.Add(address, "template", templateJson);
        AddRows("PrefabResTable", $$"""{ "_id": {{resId}}, "_Value": "{{address}}" }""");
        return address;
    }

    /// <summary>Adds a sound of one second whose objects are named after its id.</summary>
    public void AddSound(int soundId, string group = "SFX", int limit = 100, int priority = SoundSource.DefaultPriority)
    {
        string address = $"Headless/Sound{soundId}";
        m_Pack.Add(SilenceAddress, "sound", s_Silence);
        m_Pack.Add(address, "template", $$"""
            {
              "components": {
                "SoundSource": { "Clip": "{{SilenceAddress}}", "Route": "{{HeadlessContent.MixerAddress}}:{{group}}",
                    "Priority": {{priority}} }
              }
            }
            """);
        AddRows("SoundRes", $$"""{ "_id": {{soundId}}, "_Path": "{{address}}", "_LimitCount": {{limit}} }""");
    }

    private void Merge(string table, string json)
    {
        if (!m_Rows.TryGetValue(table, out var rows))
            m_Rows[table] = rows = [];

        var given = JsonNode.Parse(json, documentOptions: s_Lenient)!;
        foreach (var row in given as JsonArray ?? [given])
        {
            rows.RemoveAll(old => JsonNode.DeepEquals(old!["_id"], row!["_id"]));
            rows.Add(row!.DeepClone());
        }

        m_Tables[table] = TableCompiler.Compile(table, rows.ToJsonString());
    }

    private void BuildTables()
    {
        ConfigHelper.ForgetBytes();
        foreach ((string table, byte[] bytes) in m_Tables)
            ConfigHelper.OnFBLoaded(table, bytes);

        ConfigHelper.InitFBConfig();
    }
}
