namespace Skyrel.Game;

/// <summary>A timed shape whose aim sweeps over an arc round the direction of the cast.</summary>
public abstract class SweepingEmitter : TimedEmitter
{
    /// <summary>How far from the centre the bullets start.</summary>
    public float Radius;

    /// <summary>Starts at the right edge in place of the left.</summary>
    public bool bReverse;

    /// <summary>The whole arc, in degrees.</summary>
    public float AngleRange;

    /// <summary>The aim within the arc. Volleys that overlap share it, and each emit sends it back to the edge.</summary>
    protected float CurrentAngle { get; set; }

    /// <summary>The sign of the first sweep's steps.</summary>
    protected int FirstWay => bReverse ? 1 : -1;

    protected override void DoEmit(Vector2 rootPos, Vector2 rootDir)
    {
        CurrentAngle = -FirstWay * AngleRange / 2;
        base.DoEmit(rootPos, rootDir);
    }
}
