namespace Skyrel.Engine;

/// <summary>How far a bone is from its rest pose.</summary>
internal readonly record struct BonePose(Vector2 Shift, float Angle, Vector2 Scale, float Alpha)
{
    public static BonePose Rest => new(Vector2.Zero, 0, Vector2.One, 1);

    public static BonePose Lerp(BonePose a, BonePose b, float t) => new(
        Vector2.Lerp(a.Shift, b.Shift, t), float.Lerp(a.Angle, b.Angle, t),
        Vector2.Lerp(a.Scale, b.Scale, t), float.Lerp(a.Alpha, b.Alpha, t));
}

/// <summary>An object that clips move, with the pose that it had in the template.</summary>
internal sealed class Bone
{
    private readonly SceneObject m_Object;
    private readonly Drawable? m_Drawable;
    private readonly Vector3 m_RestPosition;
    private readonly Quaternion m_RestRotation;
    private readonly Vector3 m_RestScale;
    private readonly float m_RestAlpha;
    private BoneTrack? m_Track;
    private BonePose m_Pose = BonePose.Rest;
    private BonePose m_BlendFrom = BonePose.Rest;

    public Bone(SceneObject bone)
    {
        m_Object = bone;
        m_Drawable = bone.Get<Drawable>();
        m_RestPosition = bone.LocalPosition;
        m_RestRotation = bone.LocalRotation;
        m_RestScale = bone.LocalScale;
        m_RestAlpha = m_Drawable?.Color.A ?? 1;
    }

    /// <summary>Blends on from where the bone is now, so a blend cut short does not jump. Null leads back to rest.</summary>
    public void Follow(BoneTrack? track)
    {
        m_Track = track;
        m_BlendFrom = m_Pose;
    }

    public void Show(float seconds, float blend)
    {
        var pose = BonePose.Lerp(m_BlendFrom, m_Track?.Sample(seconds) ?? BonePose.Rest, blend);
        if (pose == m_Pose)
            return;

        m_Object.LocalPosition = m_RestPosition + new Vector3(pose.Shift, 0);
        m_Object.LocalRotation = m_RestRotation * MathUtil.Turn(pose.Angle);
        m_Object.LocalScale = m_RestScale * new Vector3(pose.Scale, 1);
        if (m_Drawable != null && pose.Alpha != m_Pose.Alpha)
            m_Drawable.Color = m_Drawable.Color.WithAlpha(m_RestAlpha * pose.Alpha);

        m_Pose = pose;
    }
}
