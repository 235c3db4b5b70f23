using Skyrel.AI;

namespace Skyrel.Game;

/// <summary>True when the owner is of an entity type.</summary>
[NodeDescription("是否指定Entity类型")]
public sealed class IsEntityType : Conditional
{
    public EntityType m_TargetType;

    protected override bool IsUpdatable(BaseEntity owner) => owner.entityType == m_TargetType;
}

/// <summary>True when the owner is a monster of a rank.</summary>
[NodeDescription("是否指定怪物类型")]
public sealed class IsMosterType : Conditional
{
    public eMonsterType m_TargetType;

    protected override bool IsUpdatable(BaseEntity owner) =>
        owner.entityType == EntityType.Enemy && owner.GetComponent<MonsterInfoComponent>()?.MonsterType == m_TargetType;
}
