namespace Skyrel.Game;

/// <summary>Disables its button for a while after each click.</summary>
public sealed class ButtonCD : SceneBehaviour
{
    private const float DisabledGrey = 0.78f;

    /// <summary>Seconds.</summary>
    public float CD = 0.1f;

    /// <summary>Greys the button's images meanwhile.</summary>
    public bool isChangeColor;

    private float mClickTime;
    private UIButton? mButton;

    private float SinceClick => Clock.UnscaledTime - mClickTime;

    public void OnPointerClick()
    {
        if (SinceClick < CD)
            return;

        mClickTime = Clock.UnscaledTime;
        SetButtonEnable(false);

        // An earlier listener may have closed the window; the wait is then taken up when it is shown again.
        if (Object.IsActive)
            StartRoutine(EnableAfter(CD));
    }

    protected override void OnWake()
    {
        mButton = Object.Get<UIButton>() ?? throw new InvalidOperationException($"{this} needs a button.");
        mButton.Clicked.Add(OnPointerClick);
    }

    protected override void OnEnabled()
    {
        if (SinceClick < CD)
            StartRoutine(EnableAfter(CD - SinceClick));
        else
            SetButtonEnable(true);
    }

    private IEnumerator<Wait> EnableAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);

        SetButtonEnable(true);
    }

    private void SetButtonEnable(bool enable)
    {
        if (mButton is null)
            return;

        mButton.Enabled = enable;
        if (!isChangeColor)
            return;

        float grey = enable ? 1 : DisabledGrey;
        foreach (var image in Object.FindAllBelow<UIImage>())
            image.Color = new Color(grey, grey, grey);
    }
}
