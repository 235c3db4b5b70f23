namespace Skyrel.Game;

/// <summary>
/// From a trigger on, the actor has a buff while its squadron fires a type of bullet.
/// Parameters: bullet type, buff id, the buff's parameters.
/// </summary>
[Action(eActionType.WingmanTypeAddBuff)]
public sealed class Action_WingmanTypeAddBuff : EquipmentBuffAction<WingmanChangedEvent>
{
    protected override bool Fires(eBulletType type) => WingmanFires(type);
}
