namespace Skyrel.Game;

/// <summary>
/// Gives one skill while the airframe fires a type of bullet, and a second while the squadron does too.
/// Parameters: bullet type, first skill id, second skill id, level.
/// </summary>
[Action(eActionType.AirFrameAndWingManTypeAddSkill)]
public sealed class Action_AirFrameAndWingManTypeAddSkill() : ActorAction(leastParams: 4)
{
    private eBulletType BulletType => (eBulletType)Int(0);

    private int AirFrameSkillID => Int(1);

    private int PairSkillID => Int(2);

    private int Level => Int(3);

    public override void Begin()
    {
        Listen<AirFrameChangedEvent>(OnAirFrameChanged);
        Listen<WingmanChangedEvent>(OnWingManChanged);
        OnAirFrameChanged(default);
    }

    public override void End()
    {
        base.End();
        RemoveSkills();
    }

    private void RemoveSkills()
    {
        Skills?.RemoveSkill(AirFrameSkillID);
        Skills?.RemoveSkill(PairSkillID);
    }

    private void OnAirFrameChanged(AirFrameChangedEvent e)
    {
        RemoveSkills();
        if (AirFrameFires(BulletType))
            Skills?.AddSkill(AirFrameSkillID, Level);

        OnWingManChanged(default);
    }

    private void OnWingManChanged(WingmanChangedEvent e)
    {
        Skills?.RemoveSkill(PairSkillID);
        if (AirFrameFires(BulletType) && WingmanFires(BulletType))
            Skills?.AddSkill(PairSkillID, Level);
    }
}
