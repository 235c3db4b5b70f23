namespace Skyrel.Game;

/// <summary>
/// From a trigger on, normal attacks carry a buff while airframe and squadron both fire a type of bullet.
/// Parameters: bullet type, buff id, the buff's parameters.
/// </summary>
[Action(eActionType.AirFrameAndWingManTypeNormalSkillAddBuff)]
public sealed class Action_AirFrameAndWingManTypeNormalSkillAddBuff() : CarryBuffAction(buffIndex: 1)
{
    private eBulletType BulletType => (eBulletType)Int(0);

    public override void Begin()
    {
        Listen<AirFrameChangedEvent>(OnAirFrameChanged);
        Listen<WingmanChangedEvent>(OnWingManChanged);
    }

    public override void DoAction() => SetCarried(AirFrameFires(BulletType) && WingmanFires(BulletType));

    private void OnAirFrameChanged(AirFrameChangedEvent e) => DoAction();

    private void OnWingManChanged(WingmanChangedEvent e) => DoAction();
}
