namespace Skyrel.Game;

/// <summary>Turns an object about its parent's vertical axis as the pointer is dragged sideways.</summary>
public sealed class SpinWithMouse : SceneBehaviour, IDragReceiver
{
    /// <summary>Degrees for two pixels.</summary>
    public float speed = 1;

    /// <summary>Its own object when left out.</summary>
    public SceneObject? target;

    public void OnDrag(PointerEvent pointer)
    {
        float degrees = -0.5f * speed * pointer.Delta.X;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.ToRadians);
        target?.LocalRotation = turn * target.LocalRotation;
    }

    protected override void OnStart() => target ??= Object;
}
