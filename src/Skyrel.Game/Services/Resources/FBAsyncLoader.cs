namespace Skyrel.Game;

/// <summary>Takes one table's name and its own copy of the table's bytes.</summary>
public delegate void FBLoadedCallback(string assetName, byte[] bytes);

/// <summary>Loads every configuration table of a label and hands each first to the scripts, then to the client.</summary>
public sealed class FBAsyncLoader : BaseAsyncOperation
{
    private AssetLoad? m_fbHandler;

    /// <summary>The scripts' receiver.</summary>
    public FBLoadedCallback? OnFBLoadedCallback { get; set; }

    public FBLoadedCallback? OnCSFBLoadedCallback { get; set; }

    public void Init(string fbLabel)
    {
        isDone = false;
        m_fbHandler = AssetStore.LoadLabel(fbLabel);
        m_fbHandler.Completed += OnCompleted;
    }

    public override void Clear()
    {
        base.Clear();
        m_fbHandler?.Release();
        m_fbHandler = null;
        OnFBLoadedCallback = null;
        OnCSFBLoadedCallback = null;
    }

    protected override float CalProgress() => isDone ? 1 : m_fbHandler?.Progress ?? 0;

    // A failing receiver must not keep a table from the others, or leave the scripts polling for ever.
    private static void Deliver(FBLoadedCallback? receivers, TextAsset table)
    {
        foreach (var receiver in Delegate.EnumerateInvocationList(receivers))
        {
            try
            {
                receiver(table.Name, table.Bytes);
            }
            catch (Exception e)
            {
                Log.Error($"FBAsyncLoader could not deliver table {table.Name}: {e.Message}");
            }
        }
    }

    private void OnCompleted(AssetLoad load)
    {
        if (!load.Succeeded)
        {
            Log.Error($"FBAsyncLoader load table all error! {load.Error}");

            // The tables come with the pack, so a label that does not load means a damaged pack, which leaves the scripts
            // without a single table and the loading view up for good unless the player is told.
            StartFailure.Report(StartProblem.PackDamaged);
        }

        foreach (var table in load.Assets.OfType<TextAsset>().ToArray())
        {
            Deliver(OnFBLoadedCallback, table);
            Deliver(OnCSFBLoadedCallback, table);

            // A receiver has released this loader.
            if (m_fbHandler != load)
                return;
        }

        isDone = true;
    }
}
