namespace Skyrel.Game;

/// <summary>
/// Changes the actor's attributes while it is in its mecha form.
/// Parameters: pairs of attribute id and value.
/// </summary>
[Action(eActionType.Skill_ChangeAttr)]
public sealed class Skill_ChangeAttr() : AttrAction(leastParams: 0, ActionHost.Skill)
{
    public override void Begin()
    {
        Listen<TransformBegin>(OnTransformBegin);
        Listen<TransformEnd>(OnTransformEnd);
    }

    // A change of parameters ends and begins the action too, and must not cost a running transformation its bonus.
    public override void End()
    {
        UnRegisterAll();
        if (Owner is SkillEntity { IsLeaving: true })
            Bonus.TakeOff();
    }

    protected override void OnParamsRead() => Bonus.Read(Params);

    private void OnTransformBegin(TransformBegin e)
    {
        Bonus.TakeOff();
        Bonus.PutOn(Attributes, SourceID);
    }

    private void OnTransformEnd(TransformEnd e) => Bonus.TakeOff();
}
