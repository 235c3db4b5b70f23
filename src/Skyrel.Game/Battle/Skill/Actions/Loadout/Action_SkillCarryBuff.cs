namespace Skyrel.Game;

/// <summary>
/// From a trigger on, the bullets of one skill carry a buff.
/// Parameters: skill id, buff id, the buff's parameters.
/// </summary>
[Action(eActionType.SkillCarryBuff)]
public sealed class Action_SkillCarryBuff() : CarryBuffAction(buffIndex: 1)
{
    protected override bool IsCarrier(SkillEntity skill) => skill.ConfigID == Int(0);
}
