namespace Skyrel.Game;

// Loads the source of every listed module, so that require never has to wait for an asset.
public sealed partial class LuaComponent
{
    private OnLoadLuaScriptsSuccess? onLoadLuaScriptsSuccessCallback;
    private OnLoadLuaProgress? onLoadLuaProgressCallback;

    public delegate void OnLoadLuaScriptsSuccess();

    public delegate void OnLoadLuaProgress(float progress);

    /// <summary>
    /// Starts the preload. A module that does not load is only logged; an unusable list ends it with <paramref
    /// name="failed"/>.
    /// </summary>
    public void PreloadLuaAssets(OnLoadLuaScriptsSuccess? callback, OnLoadLuaProgress? progressCallback, Action? failed = null)
    {
        onLoadLuaScriptsSuccessCallback = callback;
        onLoadLuaProgressCallback = progressCallback;
        StartRoutine(Preload(failed));
    }

    /// <summary>How many of the listed modules the last preload could not load.</summary>
    public int ModulesNotLoaded { get; private set; }

    public void LuaProgressCallback(float progress) => onLoadLuaProgressCallback?.Invoke(progress);

    private static string[]? ReadModuleList(TextAsset? list)
    {
        if (list is null)
        {
            Log.Error("Failed to trans TextAsset, asset: LuaAssets.txt");
            return null;
        }

        if (LuaAssetsCollection.Parse(list.Text)?.Assets is not { Count: > 0 } keys || keys.Contains(null!))
        {
            Log.Error($"Parse lua assets json config failure: {LuaAssetsCollection.Address}.");
            return null;
        }

        HashSet<string> seen = [.. LuaLoader.Instance.LuaScriptBytes.Keys];
        if (keys.Find(key => !seen.Add(key)) is { } repeated)
        {
            Log.Error($"{LuaAssetsCollection.Address}: the module '{repeated}' is listed twice or already loaded.");
            return null;
        }

        return [.. keys];
    }

    private IEnumerator<Wait> Preload(Action? failed)
    {
        var list = GameEntry.Resource.LoadTextAsync(LuaAssetsCollection.Address);
        while (!list.isDone)
            yield return Wait.NextFrame;

        string[]? keys = ReadModuleList(list.Asset as TextAsset);
        list.Release();
        if (keys is null)
        {
            failed?.Invoke();
            yield break;
        }

        var loader = GameEntry.Resource.LoadLuaAsync(keys, LuaProgressCallback);
        while (!loader.isDone)
            yield return Wait.NextFrame;

        // Each one that failed was logged by name; the preload still completes, and the caller decides what that means.
        ModulesNotLoaded = keys.Length - loader.LuaAssets.Count;
        foreach ((string key, byte[] source) in loader.LuaAssets)
            LuaLoader.Instance.LuaScriptBytes.Add(key, source);

        onLoadLuaScriptsSuccessCallback?.Invoke();
        GameEntry.Resource.ReleaseLuas();
    }
}
