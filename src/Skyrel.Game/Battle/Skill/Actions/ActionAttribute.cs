namespace Skyrel.Game;

/// <summary>Binds an action class to the number by which buff and skill rows name it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ActionAttribute(eActionType actionType) : SkyrelAttribute
{
    public eActionType ActionType { get; } = actionType;
}
