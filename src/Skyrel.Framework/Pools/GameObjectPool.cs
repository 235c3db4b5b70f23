namespace Skyrel.Framework;

/// <summary>Keeps loaded templates by asset path and recycles their instances, oldest first.</summary>
/// <param name="root">The parent of the free instances; without one they stay where they are.</param>
public sealed class GameObjectPool(SceneObject? root)
{
    private readonly Dictionary<string, Stock> m_Assets = [];
    private readonly Dictionary<SceneObject, Stock> m_Live = [];

    /// <summary>How many instances are handed out.</summary>
    public int LiveCount => m_Live.Count;

    /// <summary>The first template of a path stays. A failed load registers nothing, so that it can be tried again.</summary>
    public void RegisterAsset(string assetPath, SceneObject? asset)
    {
        if (asset is not null && !m_Assets.ContainsKey(assetPath))
            m_Assets.Add(assetPath, new Stock(asset));
    }

    /// <returns>Null, without a log line, while the path has no template.</returns>
    public SceneObject? Spawn(string assetPath, bool bActive = true)
    {
        if (!m_Assets.TryGetValue(assetPath, out var stock))
            return null;

        if (!stock.Free.TryDequeue(out var instance) && stock.Template.IsAlive())
            instance = stock.Template.Instantiate();

        if (!instance.IsAlive())
        {
            Log.Error("GameObjectPool Spawn asset error: name=" + assetPath);
            return null;
        }

        m_Live.Add(instance, stock);
        stock.LiveCount++;
        instance.SetActive(bActive);
        return instance;
    }

    public SceneObject? RegisterAndSpawn(string assetPath, SceneObject? asset, bool bActive = true)
    {
        RegisterAsset(assetPath, asset);
        return Spawn(assetPath, bActive);
    }

    public void Unspawn(SceneObject? obj)
    {
        if (!obj.IsAlive())
            return;

        if (!m_Live.Remove(obj, out var stock))
        {
            Log.Error("GameObjectPool Unspawn asset error: object is not in pool: " + obj.Name);
            return;
        }

        // Hidden first, so that its behaviours are not told of the move.
        obj.SetActive(false);
        if (root.IsAlive())
            obj.SetParent(root, keepWorldPose: true);

        stock.LiveCount--;
        stock.Free.Enqueue(obj);
    }

    /// <summary>Destroys every free instance, and releases every template that has no live one.</summary>
    public void ClearUnUsed()
    {
        foreach ((string path, var stock) in m_Assets)
        {
            while (stock.Free.TryDequeue(out var free))
                free.Destroy();

            if (stock.LiveCount > 0)
                continue;

            AssetStore.Release(stock.Template);
            m_Assets.Remove(path);
        }
    }

    /// <summary>Destroys every instance, free or live, and releases every template.</summary>
    public void ClearAll()
    {
        foreach ((var live, var stock) in m_Live)
        {
            live.Destroy();
            stock.LiveCount--;
        }

        m_Live.Clear();
        ClearUnUsed();
    }

    private sealed class Stock(SceneObject template)
    {
        public SceneObject Template => template;

        public Queue<SceneObject> Free { get; } = new();

        public int LiveCount { get; set; }
    }
}
