namespace Skyrel.Game;

/// <summary>One stage of start-up, and its share of the whole.</summary>
public sealed class ProgressInfo
{
    public string Model = "";
    public string Tips = "";

    /// <summary>From 0 to 1.</summary>
    public float Progress;

    /// <summary>The weight in the overall figure.</summary>
    public float ModelPercent;
}

/// <summary>Combines the progress of the start-up stages into the loading view's one figure.</summary>
public sealed class ProgressManager : Singleton<ProgressManager>
{
    public const string Assembly = "Assembly";
    public const string Lua = "Lua";

    // The scripts report these two.
    public const string Tables = "FB";
    public const string Messages = "PB";

    public OrderedDictionary<string, ProgressInfo> ModelInfo { get; } = [];

    public void Init()
    {
        RegisterModelPercent(Assembly, 0.1f);
        RegisterModelPercent(Lua, 0.4f);
        RegisterModelPercent(Tables, 0.4f);
        RegisterModelPercent(Messages, 0.1f);
    }

    public void RegisterModelPercent(string model, float percent) =>
        ModelInfo.TryAdd(model, new ProgressInfo { Model = model, ModelPercent = percent });

    public void UpdateModelProgress(string model, float progress)
    {
        if (!ModelInfo.TryGetValue(model, out var part))
            return;

        part.Progress = progress;
        UpdateAllProgress();
    }

    public void UpdateAllProgress()
    {
        if (UILoading.Instance is { Object.IsActive: true } view)
            view.SetProgress(ModelInfo.Values.Sum(part => part.Progress * part.ModelPercent));
    }

    /// <summary>Shows the download's own fraction, from 0 to 1, in place of the overall figure.</summary>
    public void UpdateDownloadProgress(float percent)
    {
        UILoading.Instance?.SetTextInfo(GameEntry.PreInit.GetLang(StartupText.Downloading));
        UILoading.Instance?.SetProgress(percent);
    }

    public void DownLoadOver()
    {
        UILoading.Instance?.SetTextInfo(GameEntry.PreInit.GetLang(StartupText.Loading));
        UpdateAllProgress();
    }
}
