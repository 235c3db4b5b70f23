using Skyrel.AI;

namespace Skyrel.Game;

/// <summary>True while the monster does NOT hold the buff.</summary>
/// <remarks>The name says the opposite, but trees rely on this sense.</remarks>
[NodeDescription("条件：检测某Buff是否存在")]
public sealed class HasBuff : Conditional
{
    public int m_BuffID;

    protected override bool IsUpdatable(BaseEntity owner) => owner.GetComponent<BuffComponent>()?.HasBuff(m_BuffID) == false;
}

/// <summary>True while the monster has a shield of any kind.</summary>
[NodeDescription("是否有护盾")]
public sealed class HasShield : Conditional
{
    protected override bool IsUpdatable(BaseEntity owner) => owner.GetComponent<ShieldComponent>()?.HasShieldValue() == true;
}

/// <summary>True while the monster's health is at least a share of its maximum.</summary>
[NodeDescription("大于等于百分比血量")]
public sealed class IsGreaterOrEqualHealth : Conditional
{
    /// <summary>A share of the maximum, from 0 to 1.</summary>
    public float m_Percent;

    protected override bool IsUpdatable(BaseEntity owner) => owner.GetComponent<HealthComponent>()?.Percent() >= m_Percent;
}

/// <summary>True while the monster's health is at most a share of its maximum.</summary>
[NodeDescription("小于等于百分比血量")]
public sealed class IsLessOrEqualHealth : Conditional
{
    /// <summary>A share of the maximum, from 0 to 1.</summary>
    public float m_Percent;

    protected override bool IsUpdatable(BaseEntity owner) => owner.GetComponent<HealthComponent>()?.Percent() <= m_Percent;
}

/// <summary>True while the monster has neither a move nor a speed, as at a track's end.</summary>
[NodeDescription("是否无移动行为")]
public sealed class IsTrackMoveTypeNone : Conditional
{
    protected override bool IsUpdatable(BaseEntity owner) =>
        owner.GetComponent<MoveComponent>() is { m_moveType: MoveType.None, m_Speed: 0 };
}
