namespace Skyrel.Game;

/// <summary>A ring of evenly spaced bullets, the first pointing a quarter turn left of the cast.</summary>
public sealed class CircumferenceEmitter : BaseEmitter
{
    public float Radius;

    /// <summary>The bullets leave along the ring, counter-clockwise, in place of straight outward.</summary>
    public bool bTangent;

    protected override void DoEmit(Vector2 rootPos, Vector2 rootDir)
    {
        var centre = RootPosition(rootPos);
        float first = RootAngle(rootDir) + 90;
        for (int i = 0; i < Count; i++)
        {
            float angle = first + 360f / Count * i;
            Fire(centre + Radius * (bTangent ? RightOf(angle) : MathUtil.Facing(angle)), angle);
        }
    }
}
