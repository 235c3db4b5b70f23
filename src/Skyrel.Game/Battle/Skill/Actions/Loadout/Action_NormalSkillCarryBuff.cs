namespace Skyrel.Game;

/// <summary>
/// From a trigger on, the bullets of the actor's normal attacks carry a buff.
/// Parameters: buff id, the buff's parameters.
/// </summary>
[Action(eActionType.NormalSkillCarryBuff)]
public sealed class Action_NormalSkillCarryBuff() : CarryBuffAction(buffIndex: 0);
