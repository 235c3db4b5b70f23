namespace Skyrel.Game;

/// <summary>Shrinks its button while that is pressed, and lets it spring back.</summary>
public sealed class UIButtonOnClickEffect : SceneBehaviour
{
    private const float PressedScale = 0.9f;
    private const float Seconds = 0.1f;

    // Stored, so that the copy of a live button uses the parts that were copied with it.
    [Stored]
    private ScaleTween? tweenScale;

    private UIButton button = null!;
    private UIPressTrigger eventTrigger = null!;
    private Vector3 defaultScale;

    protected override void OnWake()
    {
        button = Object.GetOrAdd<UIButton>();
        eventTrigger = Object.GetOrAdd<UIPressTrigger>();

        // In unscaled time, because the buttons of a pause menu are pressed while game time stands still.
        tweenScale ??= Object.Add(new ScaleTween { Enabled = false, PlayOnEnable = false, UnscaledTime = true });
    }

    protected override void OnStart()
    {
        defaultScale = Object.LocalScale;
        tweenScale!.Duration = Seconds;
        tweenScale.From = defaultScale;
        tweenScale.To = new Vector3(defaultScale.X < 0 ? -PressedScale : PressedScale, PressedScale, PressedScale);
        eventTrigger.Down.Add(OnDown);
        eventTrigger.Up.Add(OnUp);
    }

    // A hidden button hears of no release, and would stay shrunk.
    protected override void OnDisabled()
    {
        if (tweenScale is not { Progress: > 0 })
            return;

        tweenScale.Stop();
        tweenScale.JumpToStart();
    }

    private void OnDown()
    {
        if (button.Interactable)
            tweenScale!.Restart();
    }

    private void OnUp()
    {
        if (!button.Interactable)
            return;

        tweenScale!.JumpToEnd();
        tweenScale.PlayBackward();
    }
}
