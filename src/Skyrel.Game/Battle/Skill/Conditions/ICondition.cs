namespace Skyrel.Game;

/// <summary>The questions that can be asked about an entity.</summary>
public enum eConditionType
{
    Unknown = 0,
    TargetDead = 1,
    HasCampType = 2,
    TargetHealthPercent = 3,
    HasOwnedBuffType = 4,
    EquippedWingmanType = 5,
    EquippedAirFrameType = 6,
}

/// <summary>Binds a condition class to the question that it answers.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ConditionAttribute(eConditionType conditionType) : SkyrelAttribute
{
    public eConditionType ConditionType { get; } = conditionType;
}

/// <summary>A pooled yes-or-no question about the entity whose <see cref="ConditionComponent"/> holds it.</summary>
public interface ICondition : IReference
{
    eConditionType ConditionType { get; set; }

    void DoStart();

    bool DoCheck();

    /// <param name="param">Boxed as the class expects; a caller that asks often keeps the box.</param>
    bool DoCheck(object? param);
}
