namespace Skyrel.Game;

/// <summary>
/// Changes the actor's attributes for as long as it lasts.
/// Parameters: pairs of attribute id and value.
/// </summary>
[Action(eActionType.ChangeAttr)]
public sealed class Action_ChangeAttr() : AttrAction(leastParams: 0)
{
    public override void Begin() => Bonus.PutOn(Attributes, SourceID);

    protected override void OnParamsRead()
    {
        Bonus.ForgetValues();
        Bonus.Read(Params);
    }
}
