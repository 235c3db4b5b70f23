namespace Skyrel.Game;

/// <summary>
/// From a trigger on, the actor has a buff while its airframe fires a type of bullet.
/// Parameters: bullet type, buff id, the buff's parameters.
/// </summary>
[Action(eActionType.AirFrameTypeAddBuff)]
public sealed class Action_AirFrameTypeAddBuff : EquipmentBuffAction<AirFrameChangedEvent>
{
    protected override bool Fires(eBulletType type) => AirFrameFires(type);
}
