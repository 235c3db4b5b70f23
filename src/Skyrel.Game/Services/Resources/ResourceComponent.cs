/*
 * Takes a pooled loader for each request, starts it, and hands back either the loader or a task
 * for the asset itself. Requests for a single asset go through Start or Load, and this class does
 * not remember them. The bulk loads of Lua sources, configuration tables and emoji atlases each
 * keep their latest loader in a field, which the matching release method empties. Their order
 * matters: the load from LoadFBAsync must be done before LoadCSFB builds the tables, and
 * LoadSpriteAssetAsync reads the emoji table built there.
 */
namespace Skyrel.Game;

/// <summary>
/// The client's way to its assets, in three styles: poll a loader, get a callback (in both the caller releases the
/// loader), or await a task. A failed load is logged and gives null. An asset stays until <see cref="ReleaseAsset"/>.
/// </summary>
public sealed class ResourceComponent : SceneComponent
{
    /// <summary>
    /// One slot for each bulk load: a second start replaces the loader held here, and the release
    /// method then reaches only the newer one.
    /// </summary>
    private LuaAsyncLoader? m_LuaAsyncLoader;
    private FBAsyncLoader? m_FbAsyncLoader;
    private SpriteAssetAsyncLoader? m_SpriteAssetAsyncLoader;

    public BaseAssetAsyncLoader LoadTextAsync(string asset) => Start<TextAsyncLoader>(asset);

    public BaseAssetAsyncLoader LoadSpriteAsync(string asset) => Start<SpriteAsyncLoader>(asset);

    public BaseAssetAsyncLoader LoadAtlasAsync(string asset) => Start<AtlasAsyncLoader>(asset);

    public BaseAssetAsyncLoader LoadGameObjectAsync(string asset) => Start<GameObjectAsyncLoader>(asset);

    public BaseAssetAsyncLoader LoadAudioAsync(string asset) => Start<AudioAsyncLoader>(asset);

    /// <summary>
    /// The callback gets null for an asset of another kind too, not only after a failed load. It
    /// may release the loader itself.
    /// </summary>
    public BaseAssetAsyncLoader LoadTextCallback(string asset, Action<string, object?>? callback) =>
        Start<TextAsyncLoader>(asset, callback);

    public BaseAssetAsyncLoader LoadSpriteCallback(string asset, Action<string, object?>? callback) =>
        Start<SpriteAsyncLoader>(asset, callback);

    public BaseAssetAsyncLoader LoadGameObjectCallback(string asset, Action<string, object?>? callback) =>
        Start<GameObjectAsyncLoader>(asset, callback);

    public BaseAssetAsyncLoader LoadAudioCallback(string asset, Action<string, object?>? callback) =>
        Start<AudioAsyncLoader>(asset, callback);

    public ATask<TextAsset?> LoadTextTask(string asset) => Load<TextAsyncLoader, TextAsset>(asset);

    public ATask<Sprite?> LoadSpriteTask(string asset) => Load<SpriteAsyncLoader, Sprite>(asset);

    public ATask<Texture?> LoadTextureTask(string asset) => Load<TextureAsyncLoader, Texture>(asset);

    public ATask<SceneObject?> LoadGameObjectTask(string asset) => Load<GameObjectAsyncLoader, SceneObject>(asset);

    public ATask<SoundClip?> LoadAudioTask(string asset) => Load<AudioAsyncLoader, SoundClip>(asset);

    public ATask<T?> LoadScriptable<T>(string asset)
        where T : class => Load<ScriptableAsyncLoader<T>, T>(asset);

    public void ReleaseAsset(object? asset) => AssetStore.Release(asset);

    /// <summary>Starts loading the sources of Lua modules, by their keys.</summary>
    public LuaAsyncLoader LoadLuaAsync(string[] luaPaths, LuaAsyncLoader.ProgressCallback? progressCallback)
    {
        m_LuaAsyncLoader = ReferencePool.Acquire<LuaAsyncLoader>();
        m_LuaAsyncLoader.progressCallback = progressCallback;
        m_LuaAsyncLoader.Init(luaPaths);
        return m_LuaAsyncLoader;
    }

    public void ReleaseLuas() => ReleaseCurrent(ref m_LuaAsyncLoader, "Lua async loader is null, can not release!");

    /// <summary>Starts loading the configuration tables of a label into the config store.</summary>
    public FBAsyncLoader LoadFBAsync(string fbLabel)
    {
        m_FbAsyncLoader = ReferencePool.Acquire<FBAsyncLoader>();
        m_FbAsyncLoader.Init(fbLabel);
        // Clear drops both receivers, so the client's is attached again for each use of a pooled
        // loader. The scripts' receiver, OnFBLoadedCallback, is left for the caller to set.
        m_FbAsyncLoader.OnCSFBLoadedCallback += ConfigHelper.OnFBLoaded;
        return m_FbAsyncLoader;
    }

    /// <summary>Builds every table from the bytes that were delivered.</summary>
    public void LoadCSFB() => ConfigHelper.InitFBConfig();

    public void ReleaseFB() => ReleaseCurrent(ref m_FbAsyncLoader, "FB async loader is null, can not release!");

    /// <summary>Starts loading the emoji atlases for rich text. The tables must have been built.</summary>
    public SpriteAssetAsyncLoader LoadSpriteAssetAsync()
    {
        m_SpriteAssetAsyncLoader = ReferencePool.Acquire<SpriteAssetAsyncLoader>();
        // If the emoji table names no atlas, the loader is already done when Init returns.
        m_SpriteAssetAsyncLoader.Init();
        return m_SpriteAssetAsyncLoader;
    }

    public void ReleaseSpriteAsset() =>
        ReleaseCurrent(ref m_SpriteAssetAsyncLoader, "m_SpriteAssetAsyncLoader async loader is null, can not release!");

    private static TLoader Start<TLoader>(string asset, Action<string, object?>? callback = null)
        where TLoader : BaseAssetAsyncLoader, new()
    {
        var loader = ReferencePool.Acquire<TLoader>();
        // Attached before Init, so that even a load completing at once would find it. Adding null,
        // as the polling methods do, leaves no callback.
        loader.OnAssetLoadedCallback += callback;
        loader.Init(asset);
        return loader;
    }

    private static async ATask<T?> Load<TLoader, T>(string asset)
        where TLoader : AssetAsyncLoader<T>, new()
        where T : class
    {
        var loader = ReferencePool.Acquire<TLoader>();
        await loader.InitTask(asset);
        // Read before Release, because Clear sets Asset to null. The cast holds, since the loader
        // keeps an asset only if it is a T. The asset itself stays loaded, as Clear drops the
        // handle only of an unfinished load.
        var loaded = (T?)loader.Asset;
        loader.Release();
        return loaded;
    }

    private static void ReleaseCurrent<TLoader>(ref TLoader? loader, string errorWhenAbsent)
        where TLoader : BaseAsyncOperation
    {
        if (loader is null)
            Log.Error(errorWhenAbsent);

        loader?.Release();
        // Emptied through the ref, so a second call logs the error instead of releasing the same
        // loader twice.
        loader = null;
    }
}
