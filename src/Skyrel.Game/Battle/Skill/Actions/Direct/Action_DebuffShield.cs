namespace Skyrel.Game;

/// <summary>
/// A trigger gives a shield that counts the ticks of harmful buffs.
/// Parameters: points.
/// </summary>
[Action(eActionType.DebuffShield)]
public sealed class Action_DebuffShield() : PoolShieldAction(eShieldType.eShield_Debuf, eStatusType.DebuffShield);
