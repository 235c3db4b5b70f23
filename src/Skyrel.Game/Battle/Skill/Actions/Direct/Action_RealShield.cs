namespace Skyrel.Game;

/// <summary>
/// A trigger gives a shield that counts hits instead of damage.
/// Parameters: points.
/// </summary>
[Action(eActionType.RealShield)]
public sealed class Action_RealShield() : PoolShieldAction(eShieldType.eShield_Real, eStatusType.RealShield);
