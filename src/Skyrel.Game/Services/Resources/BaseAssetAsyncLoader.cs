namespace Skyrel.Game;

/// <summary>The pooled loader of one asset. What it loaded stays loaded when the loader is released.</summary>
public abstract class BaseAssetAsyncLoader : BaseAsyncOperation
{
    private AssetLoad? m_Handle;

    /// <summary>Called with the address and the asset, which is null after a failure.</summary>
    public Action<string, object?>? OnAssetLoadedCallback { get; set; }

    /// <summary>Only after <see cref="InitTask"/>.</summary>
    public ATask? Task { get; private set; }

    public string AddressPath { get; private set; } = "";

    /// <summary>Null until the load has succeeded, and for an asset of another kind.</summary>
    public object? Asset { get; private set; }

    public void Init(string addressPath)
    {
        AddressPath = addressPath;
        m_Handle = AssetStore.Load(addressPath);
        m_Handle.Completed += OnCompleted;
    }

    public ATask InitTask(string addressPath)
    {
        Task = ATask.Create(true);
        Init(addressPath);
        return Task;
    }

    public override void Clear()
    {
        // A load in flight is dropped, or it would complete into this loader's next use.
        if (!isDone)
            m_Handle?.Release();

        base.Clear();
        m_Handle = null;
        OnAssetLoadedCallback = null;
        Task = null;
        AddressPath = "";
        Asset = null;
    }

    protected abstract bool IsOfKind(object? asset);

    protected override float CalProgress() => isDone ? 1 : 0;

    private void OnCompleted(AssetLoad load)
    {
        if (!load.Succeeded)
        {
            // One damaged texture fails every sprite that is cut from it.
            Log.ErrorOnce(load.Cause!, $"AssetAsyncLoader load asset error:{AddressPath}\n{load.Error}");
        }
        else if (IsOfKind(load.Asset))
        {
            Asset = load.Asset;
        }
        else
        {
            load.Release();
        }

        isDone = true;

        // Read first, because a callback may release this loader.
        var task = Task;
        OnAssetLoadedCallback?.Invoke(AddressPath, Asset);
        task?.SetResult();
    }
}
