namespace Skyrel.Game;

/// <summary>Where a skill fires from and which way, for casts that are forced at a chosen point.</summary>
public sealed class SkillPositionComponent : SkillBaseComponent
{
    private const float ZeroLengthSquared = 1e-10f;

    private Vector2 m_SkillDir;

    /// <summary>Zero, as it is until set, means the emitters' own places.</summary>
    public Vector2 SkillPos { get; private set; }

    /// <summary>The actor's facing, unless a direction was set.</summary>
    public Vector2 SkillDir => m_SkillDir.LengthSquared() >= ZeroLengthSquared ? m_SkillDir : Actor.forward;

    /// <summary>Holds for every later cast too.</summary>
    public void SetPostion(Vector2 pos, Vector2 dir)
    {
        SkillPos = pos;
        m_SkillDir = dir;
    }

    public override void Clear()
    {
        SetPostion(Vector2.Zero, Vector2.Zero);
        base.Clear();
    }
}
