namespace Skyrel.Game;

/// <summary>One skill of one actor, owned by that actor's <see cref="SkillComponent"/>.</summary>
public sealed class SkillEntity : BaseEntity, IActorOwned
{
    /// <summary>Null only while the skill lies in the pool.</summary>
    public ActorEntity Actor { get; set; } = null!;

    /// <summary>The table's values; <see cref="SkillModifyHelper"/> has the effective ones.</summary>
    public SkillInfo Row { get; set; } = null!;

    public int Level { get; set; }

    public eSkillType SkillType { get; set; }

    public SkillInfoComponent Info => GetComponent<SkillInfoComponent>()!;

    /// <summary>Its removal is under way, so that a handler which asks for it again is ignored.</summary>
    internal bool IsLeaving { get; set; }

    public override void Clear()
    {
        Actor = null!;
        Row = null!;
        Level = 0;
        SkillType = eSkillType.None;
        IsLeaving = false;
        base.Clear();
    }
}
