namespace Skyrel.Framework;

/// <summary>One-shot waits. They cannot be cancelled, and end without a call when this object is hidden or destroyed.</summary>
public sealed class TimerComponent : SceneComponent
{
    /// <param name="duration">Seconds of game time; even 0 lasts to the next frame.</param>
    public void WaitTimer(float duration, Action? callback) => StartRoutine(CallAfter(Wait.Seconds(duration), callback));

    public void WaitEndOfFrame(Action? callback) => StartRoutine(CallAfter(Wait.EndOfFrame, callback));

    /// <param name="duration">Seconds of game time.</param>
    public ATask<bool> WaitTime(float duration) => CompleteAfter(Wait.Seconds(duration));

    public ATask<bool> WaitFrame() => CompleteAfter(Wait.NextFrame);

    private static IEnumerator<Wait> CallAfter(Wait wait, Action? callback)
    {
        yield return wait;
        callback?.Invoke();
    }

    private ATask<bool> CompleteAfter(Wait wait)
    {
        var task = ATask<bool>.Create(true);
        StartRoutine(CallAfter(wait, () => task.SetResult(true)));
        return task;
    }
}
