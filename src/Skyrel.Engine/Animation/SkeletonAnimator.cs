namespace Skyrel.Engine;

/// <summary>Plays clips on the child objects that are its bones, and draws their sprites as one model.</summary>
/// <remarks>
/// The sprite drawers below it when it wakes are its parts. They keep their order among themselves, and take the
/// skeleton's sorting order, tint, material and overrides. What is attached to a bone later draws by itself.
/// </remarks>
public class SkeletonAnimator : Drawable
{
    public SkeletonClip[] Clips = [];

    /// <summary>Looped from the moment the skeleton wakes, if named.</summary>
    public string? DefaultClip;

    /// <summary>Seconds over which one clip gives way to the next.</summary>
    public float BlendTime = 0.15f;
    public float Speed = 1f;

    private readonly List<Bone> m_Bones = [];
    private readonly List<string> m_BonePaths = [];
    private readonly List<SpriteDrawer> m_Parts = [];
    private bool m_IsBound;
    private float m_Time;
    private float m_BlendLeft;
    private bool m_HasEnded;

    /// <summary>Raised when a clip reaches its end: once, or at every round of a loop.</summary>
    public event Action<SkeletonClip>? Completed;

    public SkeletonClip? CurrentClip { get; private set; }

    public bool IsLooping { get; private set; }

    /// <summary>Plays a clip from its start; asking again for the loop that is running leaves it running.</summary>
    /// <returns>False, with nothing changed, if there is no such clip.</returns>
    public bool Play(string name, bool loop)
    {
        if (FindClip(name) is not { } clip)
            return false;

        if (clip == CurrentClip && loop && IsLooping)
            return true;

        Bind();
        for (int i = 0; i < m_Bones.Count; i++)
            m_Bones[i].Follow(FindTrack(clip, m_BonePaths[i]));

        m_BlendLeft = CurrentClip == null ? 0 : BlendTime;
        CurrentClip = clip;
        IsLooping = loop;
        m_Time = 0;
        m_HasEnded = false;
        return true;
    }

    public override void Draw(DrawList list, Camera camera)
    {
        // Parts are given in the skeleton's space, so that a shader sees one model rather than many sprites.
        var toWorld = Object.FlatMatrix;
        if (!Matrix3x2.Invert(toWorld, out var toSkeleton))
            return;

        list.SetPose(toWorld);
        foreach (var part in m_Parts)
        {
            if (part is not { IsLive: true, Sprite: { } sprite })
                continue;

            if (part.SharedMaterial != null)
                part.SetSurface(list, sprite.Texture);
            else
                SetSurface(list, sprite.Texture, part.Blend == BlendMode.Alpha ? Blend : part.Blend);

            var pose = part.Object.FlatMatrix * toSkeleton;
            var rect = part.LocalRect(sprite);
            var color = part.Color * Color;
            list.AddQuad(At(0, 0), At(1, 0), At(1, 1), At(0, 1));

            Corner At(float x, float y) =>
                new(Vector2.Transform(rect.Min + rect.Size * new Vector2(x, y), pose), sprite.UvAt(x, y), color);
        }
    }

    protected override void OnWake()
    {
        Bind();
        if (CurrentClip == null && !string.IsNullOrEmpty(DefaultClip) && !Play(DefaultClip, loop: true))
            EngineConsole.Error($"Skeleton '{Object.Name}' has no clip '{DefaultClip}'.");
    }

    protected override void OnUpdate()
    {
        if (CurrentClip is not { } clip)
            return;

        float seconds = Clock.Delta * Speed;
        m_Time += seconds;
        m_BlendLeft -= seconds;
        bool completes = m_Time >= clip.Duration && !m_HasEnded;
        if (m_Time >= clip.Duration)
        {
            m_HasEnded = !IsLooping;
            m_Time = IsLooping && clip.Duration > 0 ? m_Time % clip.Duration : clip.Duration;
        }

        float blend = m_BlendLeft > 0 ? 1 - m_BlendLeft / BlendTime : 1;
        foreach (var bone in m_Bones)
            bone.Show(m_Time, blend);

        if (completes)
            Completed?.Invoke(clip);
    }

    private static BoneTrack? FindTrack(SkeletonClip clip, string path)
    {
        foreach (var track in clip.Tracks)
        {
            if (track.Bone == path)
                return track;
        }

        return null;
    }

    private SkeletonClip? FindClip(string name)
    {
        foreach (var clip in Clips)
        {
            if (clip.Name == name)
                return clip;
        }

        return null;
    }

    // A clip may be asked for while the model is still hidden, before it has woken.
    private void Bind()
    {
        if (m_IsBound)
            return;

        m_IsBound = true;
        foreach (string path in Clips.SelectMany(clip => clip.Tracks).Select(track => track.Bone).Distinct())
        {
            if (Object.Find(path) is not { } bone)
            {
                EngineConsole.Error($"Skeleton '{Object.Name}' has no bone '{path}'.");
                continue;
            }

            m_BonePaths.Add(path);
            m_Bones.Add(new Bone(bone));
        }

        m_Parts.AddRange(Object.FindAllBelow<SpriteDrawer>(includeInactive: true).OrderBy(part => part.SortingOrder));
        foreach (var part in m_Parts)
            part.IsPart = true;
    }
}
