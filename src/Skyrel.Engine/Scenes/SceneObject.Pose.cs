namespace Skyrel.Engine;

public sealed partial class SceneObject
{
    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.Identity;
    private Vector3 m_LocalScale = Vector3.One;
    private Matrix4x4 m_WorldMatrix;

    // When an object is stale so are all its descendants, which lets a second move in a frame stop at once.
    private bool m_PoseStale = true;

    public Vector3 LocalPosition
    {
        get => m_LocalPosition;
        set
        {
            m_LocalPosition = value;
            InvalidatePose();
        }
    }

    public Quaternion LocalRotation
    {
        get => m_LocalRotation;
        set
        {
            m_LocalRotation = value;
            InvalidatePose();
        }
    }

    public Vector3 LocalScale
    {
        get => m_LocalScale;
        set
        {
            m_LocalScale = value;
            InvalidatePose();
        }
    }

    /// <summary>Sets the local position and rotation together, for an object that follows something every frame.</summary>
    /// <remarks>One pass over the descendants instead of one for each.</remarks>
    public void SetLocalPose(Vector3 position, Quaternion rotation)
    {
        m_LocalPosition = position;
        m_LocalRotation = rotation;
        InvalidatePose();
    }

    /// <summary>The local turn about the screen normal: degrees counter-clockwise, read back in [0, 360).</summary>
    public float LocalAngle
    {
        get => MathUtil.AngleOf(m_LocalRotation);
        set => LocalRotation = MathUtil.Turn(value);
    }

    /// <summary>The world position.</summary>
    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = m_Parent is null ? value : m_Parent.WorldToLocal(value);
    }

    /// <summary>The world rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is { } parent ? parent.Rotation * m_LocalRotation : m_LocalRotation;
        set => LocalRotation = Parent is { } parent ? Quaternion.Conjugate(parent.Rotation) * value : value;
    }

    /// <summary>The world turn about the screen normal: degrees counter-clockwise, read back in [0, 360).</summary>
    public float Angle
    {
        get => MathUtil.AngleOf(Rotation);
        set => Rotation = MathUtil.Turn(value);
    }

    /// <summary>The product of the local scales from the top down; exact unless a turned child is unevenly scaled.</summary>
    public Vector3 WorldScale => Parent is { } parent ? parent.WorldScale * m_LocalScale : m_LocalScale;

    /// <summary>Where the object faces, in the world.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>From local to world space, for row vectors.</summary>
    public ref readonly Matrix4x4 WorldMatrix
    {
        get
        {
            if (m_PoseStale)
                ComputeWorldMatrix();
            return ref m_WorldMatrix;
        }
    }

    /// <summary>From local to world space in the plane, without z.</summary>
    public Matrix3x2 FlatMatrix
    {
        get
        {
            ref readonly var world = ref WorldMatrix;
            return new Matrix3x2(world.M11, world.M12, world.M21, world.M22, world.M41, world.M42);
        }
    }

    public Vector3 LocalToWorld(Vector3 point) => Vector3.Transform(point, WorldMatrix);

    /// <summary>An axis that is scaled to nothing has no inverse and gives 0.</summary>
    public Vector3 WorldToLocal(Vector3 point)
    {
        if (m_IsSceneRoot)
            return point;

        var offset = (m_Parent?.WorldToLocal(point) ?? point) - m_LocalPosition;
        if (!m_LocalRotation.IsIdentity)
            offset = Vector3.Transform(offset, Quaternion.Conjugate(m_LocalRotation));
        return m_LocalScale == Vector3.One ? offset : DivideOrZero(offset, m_LocalScale);
    }

    private static Vector3 DivideOrZero(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);

    private void ComputeWorldMatrix()
    {
        m_PoseStale = false;
        var parent = m_Parent is null ? Matrix4x4.Identity : m_Parent.WorldMatrix;
        if (m_LocalRotation.IsIdentity && m_LocalScale == Vector3.One)
        {
            m_WorldMatrix = parent;
            m_WorldMatrix.Translation = Vector3.Transform(m_LocalPosition, parent);
            return;
        }

        var local = Matrix4x4.CreateFromQuaternion(m_LocalRotation);
        local.X *= m_LocalScale.X;
        local.Y *= m_LocalScale.Y;
        local.Z *= m_LocalScale.Z;
        local.W = new Vector4(m_LocalPosition, 1);
        m_WorldMatrix = local * parent;
    }

    private void InvalidatePose()
    {
        if (m_PoseStale)
            return;

        m_PoseStale = true;
        for (var child = m_FirstChild; child is not null; child = child.m_Next)
            child.InvalidatePose();
    }

    private void RebasePose(SceneObject newParent)
    {
        var position = newParent.WorldToLocal(Position);
        var rotation = Quaternion.Conjugate(newParent.Rotation) * Rotation;
        var scale = DivideOrZero(WorldScale, newParent.WorldScale);
        (m_LocalPosition, m_LocalRotation, m_LocalScale) = (position, rotation, scale);
    }
}
