namespace Skyrel.Engine;

/// <summary>A named movement of a skeleton's bones.</summary>
[Stored(Shared = true)]
public sealed class SkeletonClip
{
    public string Name = "";

    /// <summary>Seconds.</summary>
    public float Duration = 1f;
    public BoneTrack[] Tracks = [];
}

/// <summary>One bone's keyframes in a clip: curves over seconds, each relative to the bone's pose in the template.</summary>
[Stored(Shared = true)]
public sealed class BoneTrack
{
    /// <summary>The bone's path below the skeleton's object.</summary>
    public string Bone = "";

    public Curve? X;
    public Curve? Y;

    /// <summary>Degrees, counter-clockwise.</summary>
    public Curve? Angle;

    public Curve? ScaleX;
    public Curve? ScaleY;

    /// <summary>A factor of the alpha of the drawable on the bone.</summary>
    public Curve? Alpha;

    internal BonePose Sample(float seconds) => new(
        new Vector2(X?.At(seconds) ?? 0, Y?.At(seconds) ?? 0),
        Angle?.At(seconds) ?? 0,
        new Vector2(ScaleX?.At(seconds) ?? 1, ScaleY?.At(seconds) ?? 1),
        Alpha?.At(seconds) ?? 1);
}
