namespace Skyrel.Game;

/// <summary>The view that covers start-up: a line of text and a progress bar.</summary>
public sealed class UILoading : SceneSingleton<UILoading>
{
    private const float SliderRange = 100;

    // Shown before the client INI, which holds every other text of the start, can be read.
    private const string ChineseTitle = "正在初始化";
    private const string EnglishTitle = "Initialising";

    public UIText? titleText;
    public UISlider? progressSlider;

    /// <param name="progress">From 0 to 1.</param>
    public void SetProgress(float progress)
    {
        progressSlider?.Object.SetActive(true);
        progressSlider?.Value = progress * SliderRange;
    }

    public void SetTextInfo(string text)
    {
        titleText?.Object.SetActive(true);
        titleText?.Text = text;
    }

    public void HideInfo()
    {
        titleText?.Object.SetActive(false);
        progressSlider?.Object.SetActive(false);
    }

    public void Open() => Object.SetActive(true);

    public void Close()
    {
        Object.SetActive(false);
        StartFailure.MarkStarted();
    }

    public void Release()
    {
        Object.Destroy();
        StartFailure.MarkStarted();
    }

    protected override void OnStart()
    {
        titleText?.Text = GameEntry.Base?.languageType == LanguageType.English ? EnglishTitle : ChineseTitle;
        progressSlider?.Value = 0;
    }
}
