namespace Skyrel.Game;

/// <summary>Strews bullets evenly over a disc, each pointing counter-clockwise round its centre.</summary>
public sealed class CircleInnerEmitter : BaseEmitter
{
    /// <summary>The SQUARE of the disc's radius.</summary>
    public float Radius;

    protected override void DoEmit(Vector2 rootPos, Vector2 rootDir)
    {
        var centre = RootPosition(rootPos);
        float rootAngle = RootAngle(rootDir);
        for (int i = 0; i < Count; i++)
        {
            float distance = MathF.Sqrt(Rng.Range(0, MathF.Max(Radius, 0)));
            float angle = rootAngle + Rng.Range(0f, 360f);
            Fire(centre + distance * RightOf(angle), angle);
        }
    }
}
