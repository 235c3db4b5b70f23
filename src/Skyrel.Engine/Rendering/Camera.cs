namespace Skyrel.Engine;

/// <summary>An orthographic view of some layers of the world, centred on its object and filling the screen.</summary>
public sealed class Camera : SceneBehaviour
{
    /// <summary>Half the view's height in world units.</summary>
    /// <remarks>Every conversion to and from the screen divides by it, so 0 or less is refused with an error.</remarks>
    public float OrthographicSize
    {
        get;
        set
        {
            if (ValueCheck.IsPositive("Camera.OrthographicSize", value, float.MaxValue))
                field = value;
        }
    }
    = 10f;

    /// <summary>Cameras draw from the lowest depth to the highest, each over the last.</summary>
    public int Depth;

    /// <summary>Makes this the camera that <see cref="Main"/> gives.</summary>
    public bool IsMain;

    /// <summary>The layers it sees.</summary>
    public LayerSet Layers = LayerSet.All;

    /// <summary>Fills the screen first, if this is the lowest camera.</summary>
    public Color Background = Color.Black;

    /// <summary>The first enabled camera that is marked as the main one.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var camera in Rendering.Cameras)
            {
                if (camera.IsMain)
                    return camera;
            }

            return null;
        }
    }

    /// <summary>Width over height.</summary>
    public float Aspect => Screen.Aspect;

    /// <summary>Screen pixels to one world unit.</summary>
    public float PixelsPerUnit => Screen.Height / (2 * OrthographicSize);

    /// <summary>Maps world units to screen pixels.</summary>
    public Matrix3x2 View =>
        Matrix3x2.CreateTranslation(-Center) * Matrix3x2.CreateRotation(-Roll)
        * Matrix3x2.CreateScale(PixelsPerUnit) * Matrix3x2.CreateTranslation(ScreenCenter);

    private static Vector2 ScreenCenter => Screen.Size / 2;

    private Vector2 Center => Object.Position.AsVector2();

    private float Roll => float.DegreesToRadians(Object.Angle);

    public bool Sees(int layer) => Layers.Contains(layer);

    public Vector2 WorldToScreen(Vector2 world) => Vector2.Transform(world, View);

    public Vector2 WorldToScreen(Vector3 world) => WorldToScreen(world.AsVector2());

    public Vector2 ScreenToWorld(Vector2 screen) =>
        Center + Vector2.Transform((screen - ScreenCenter) / PixelsPerUnit, Matrix3x2.CreateRotation(Roll));

    protected override void OnEnabled() => Rendering.Cameras.Add(this);

    protected override void OnDisabled() => Rendering.Cameras.Remove(this);
}
