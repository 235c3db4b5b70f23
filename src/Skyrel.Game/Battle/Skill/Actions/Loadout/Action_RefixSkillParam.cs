namespace Skyrel.Game;

/// <summary>
/// Changes one value of one skill, at a trigger and whenever the actor gets that skill.
/// Parameters: skill id, column, child index, index in the column, operation (0 set, 1 add, 2 multiply), value.
/// </summary>
[Action(eActionType.RefixSkillParam)]
public sealed class Action_RefixSkillParam() : ActorAction(leastParams: 6)
{
    private readonly HeldIncrement m_Modifier = new();

    private int SkillID => Int(0);

    private HeldIncrement.Place Place => new((ESkillColType)Int(1), ChildIndex: Int(2), ParamIndex: Int(3));

    public override void Begin()
    {
        Listen<OnActorSkillAdd>(OnSkillAdded);
        Listen<OnActorSkillRemove>(OnSkillRemoved);
    }

    public override void DoAction() => m_Modifier.PutOn(Skills?.GetSkillEntity(SkillID), Place, type: Int(4), value: Float(5));

    public override void End()
    {
        base.End();
        m_Modifier.TakeOff();
    }

    public override void Clear()
    {
        m_Modifier.Forget();
        base.Clear();
    }

    private void OnSkillAdded(OnActorSkillAdd e)
    {
        if (e.SkillID == SkillID)
            DoAction();
    }

    private void OnSkillRemoved(OnActorSkillRemove e)
    {
        if (e.SkillID == SkillID)
            m_Modifier.TakeOff();
    }
}
