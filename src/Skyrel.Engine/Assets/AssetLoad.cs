namespace Skyrel.Engine;

/// <summary>A load in flight or finished: of one address, or of everything with a label.</summary>
public sealed class AssetLoad
{
    private readonly List<object> m_Assets = [];
    private Action<AssetLoad>? m_Completed;
    private bool m_Released;

    internal AssetLoad(string key, bool byLabel)
    {
        Key = key;
        ByLabel = byLabel;
    }

    /// <summary>Raised once, early in a later frame than the one that started the load.</summary>
    public event Action<AssetLoad> Completed
    {
        add
        {
            if (IsDone)
                MainThread.Post(() => value(this));
            else
                m_Completed += value;
        }
        remove => m_Completed -= value;
    }

    /// <summary>The address or the label.</summary>
    public string Key { get; }

    public bool IsDone { get; private set; }

    public bool Succeeded => IsDone && Error is null;

    /// <summary>Why it failed, naming the file.</summary>
    public string? Error { get; private set; }

    /// <summary>The fault in the first file that could not be read, which every load that needs that file shares.</summary>
    public string? Cause { get; private set; }

    public float Progress => IsDone ? 1 : 0;

    /// <summary>The asset of a load by address; none until it has succeeded.</summary>
    public object? Asset => m_Assets.Count > 0 ? m_Assets[0] : null;

    /// <summary>The assets of a load by label, in the catalogue's order.</summary>
    public IReadOnlyList<object> Assets => m_Assets;

    private bool ByLabel { get; }

    /// <summary>Lets go of what was loaded. A load that is still in flight is dropped and tells nobody.</summary>
    public void Release()
    {
        m_Released = true;
        ReleaseAssets();
    }

    internal void Complete()
    {
        if (m_Released)
            return;

        try
        {
            foreach (string address in Addresses())
                m_Assets.Add(AssetStore.Acquire(address));
        }
        catch (ContentException exception) when (exception.IsDamage)
        {
            // The store has told of the damage once; this load stays in flight for good, as a dropped one does.
            ReleaseAssets();
            return;
        }
        catch (ContentException exception)
        {
            Error = exception.Message;
            Cause = exception.Origin ?? Error;
            ReleaseAssets();
        }

        IsDone = true;
        foreach (var listener in Delegate.EnumerateInvocationList(m_Completed))
            FrameLoop.Guard(() => listener(this));
        m_Completed = null;
    }

    private string[] Addresses()
    {
        string[] addresses = ByLabel ? [.. AssetStore.Pack.Catalog.WithLabel(Key).Select(entry => entry.Address)] : [Key];
        return addresses.Length > 0 ? addresses : throw new ContentException($"no asset has the label '{Key}'");
    }

    private void ReleaseAssets()
    {
        foreach (object asset in m_Assets)
            AssetStore.Release(asset);
        m_Assets.Clear();
    }
}
