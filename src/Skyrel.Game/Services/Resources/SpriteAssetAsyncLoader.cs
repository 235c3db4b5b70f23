namespace Skyrel.Game;

/// <summary>Loads every atlas that the emoji table names, once each, into the rich text's cache.</summary>
public sealed class SpriteAssetAsyncLoader : BaseAsyncOperation
{
    private readonly Dictionary<string, AssetLoad> m_Handles = [];
    private int m_Count;

    /// <summary>The distinct addresses, in the table's order.</summary>
    public List<string> AssetList { get; } = [];

    public void Init()
    {
        foreach (var row in EmojiConfigCategory.Instance.GetAllValues())
        {
            if (EmojiInfo.AtlasPathOf(row) is { } path && !AssetList.Contains(path))
                AssetList.Add(path);
        }

        foreach (string path in AssetList.Where(path => !m_Handles.ContainsKey(path)))
        {
            m_Handles[path] = AssetStore.Load(path);
            m_Handles[path].Completed += OnCompleted;
            m_Count++;
        }

        isDone = m_Count == 0;
    }

    /// <summary>The atlases that have arrived stay in the rich text's cache, and stay usable.</summary>
    public override void Clear()
    {
        base.Clear();
        foreach (var handle in m_Handles.Values)
            handle.Release();
        m_Handles.Clear();
        AssetList.Clear();
        m_Count = 0;
    }

    protected override float CalProgress()
    {
        int cached = TextImageTool.GetSpriteAssetCount();
        return isDone ? 1 : (float)cached / Math.Max(m_Handles.Count + cached, 1);
    }

    private void OnCompleted(AssetLoad load)
    {
        if (load.Asset is SpriteAsset asset)
        {
            TextImageTool.AlignGlyphs(asset);
            TextImageTool.LoadRichSpriteAssetTask(load.Key, asset);
        }
        else
        {
            string error = load.Error ?? "It is not a sprite asset.";
            Log.ErrorOnce(load.Cause ?? error, $"SpriteAssetAsyncLoader load asset error:{load.Key}\n{error}");
        }

        isDone = --m_Count == 0;
    }
}
