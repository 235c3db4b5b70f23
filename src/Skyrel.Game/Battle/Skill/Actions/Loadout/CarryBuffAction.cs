namespace Skyrel.Game;

/// <summary>Makes the bullets of some of the actor's skills give a buff to whatever they hit.</summary>
/// <param name="buffIndex">The place of the buff's id, which its parameters follow.</param>
public abstract class CarryBuffAction(int buffIndex) : ActorAction(leastParams: buffIndex + 1)
{
    private int BuffID => Int(buffIndex);

    public override void Begin()
    {
        Listen<OnActorSkillAdd>(OnSkillAdded);
        Listen<OnActorSkillRemove>(OnSkillRemoved);
    }

    public override void DoAction() => SetCarried(true);

    public override void End()
    {
        base.End();
        SetCarried(false);
    }

    protected virtual bool IsCarrier(SkillEntity skill) => skill.Info.SkillProp == eSkillProp.Normal;

    protected void SetCarried(bool carried)
    {
        if (Skills is not { } skills)
            return;

        foreach (var skill in skills.Each())
            SetCarried(skill, carried);
    }

    private void SetCarried(SkillEntity skill, bool carried)
    {
        if (skill.GetComponent<SkillCarryBuffComponent>() is not { } list || !IsCarrier(skill))
            return;

        if (carried)
            list.AddBuff(BuffID, Rest(buffIndex + 1));
        else
            list.RemoveBuff(BuffID);
    }

    private void OnSkillAdded(OnActorSkillAdd e) => SetCarried(e.Skill, true);

    private void OnSkillRemoved(OnActorSkillRemove e) => SetCarried(e.Skill, false);
}
