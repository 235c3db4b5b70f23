namespace Skyrel.Game;

/// <summary>A shape that works in <see cref="BaseEmitter.Count"/> steps: the first at once, the others at an interval.</summary>
public abstract class TimedEmitter : BaseEmitter
{
    /// <summary>Seconds between steps; 0 makes one a frame.</summary>
    public float IntervalTime;

    protected override void DoEmit(Vector2 rootPos, Vector2 rootDir) =>
        StartRoutine(Loop(new Volley(rootPos, rootDir, RootPosition(rootPos), RootAngle(rootDir))));

    protected abstract void EmitStep(Volley volley);

    private IEnumerator<Wait> Loop(Volley volley)
    {
        for (int step = 0; step < Count; step++)
        {
            EmitStep(volley);
            yield return Wait.Seconds(IntervalTime);
        }
    }

    /// <summary>What one emit was given, and the place and angle that this meant when it began.</summary>
    protected readonly record struct Volley(Vector2 RootPos, Vector2 RootDir, Vector2 StartPosition, float StartAngle);
}
