/*
 * Starts one asset load per module key in Init, collects the bytes as the answers come in, and
 * holds the load handles until Clear releases them.
 */
namespace Skyrel.Game;

/// <summary>Loads the sources of a list of Lua modules.</summary>
public sealed class LuaAsyncLoader : BaseAsyncOperation
{
    public ProgressCallback? progressCallback;

    private readonly Dictionary<string, AssetLoad> m_Handles = [];
    private int m_Count;

    public delegate void ProgressCallback(float progress);

    /// <summary>The modules whose load succeeded, by key.</summary>
    public Dictionary<string, byte[]> LuaAssets { get; } = [];

    private float LoadedShare => m_Handles.Count == 0 ? 0 : (float)LuaAssets.Count / m_Handles.Count;

    public void Init(string[] luaPaths)
    {
        // Set before the first load starts, so that each answer finds the full count to subtract
        // from.
        m_Count = luaPaths.Length;
        // An empty list gets no answer that could finish the operation later.
        isDone = m_Count == 0;
        foreach (string name in luaPaths)
        {
            var load = AssetStore.Load(LuaAssetsCollection.AddressOf(name));
            m_Handles.Add(name, load);
            load.Completed += answered => OnAnswer(name, answered);
        }
    }

    public override void Clear()
    {
        foreach (var load in m_Handles.Values)
            load.Release();

        m_Handles.Clear();
        LuaAssets.Clear();
        progressCallback = null;
        base.Clear();
    }

    protected override float CalProgress() => isDone ? 1 : LoadedShare;

    private void OnAnswer(string name, AssetLoad load)
    {
        if (load.Asset is TextAsset source)
            LuaAssets.Add(name, source.Bytes);
        else
            Log.Error($"LuaAsyncLoader load asset error:{name}\n{load.Error}");

        // Failures count as answers too: with 3 of 4 modules loaded the operation is done, yet the
        // callback's last share is 0.75.
        isDone = --m_Count <= 0;
        progressCallback?.Invoke(LoadedShare);
    }
}
