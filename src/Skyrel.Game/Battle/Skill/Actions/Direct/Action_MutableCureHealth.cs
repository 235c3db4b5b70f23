namespace Skyrel.Game;

/// <summary>
/// A trigger gives the actor regeneration, whose rate follows whether it holds a debuff.
/// Parameters: share of maximum health a second without a debuff, and with one.
/// </summary>
[Action(eActionType.MutableCureHealth)]
public sealed class Action_MutableCureHealth() : AttrAction(leastParams: 2)
{
    private static readonly object s_Debuff = eBuffType.Debuff;

    private bool m_WasDebuffed;

    private bool IsDebuffed => Holds(OwnerActor, eConditionType.HasOwnedBuffType, s_Debuff);

    public override void DoAction()
    {
        if (!HasParams)
            return;

        m_WasDebuffed = IsDebuffed;
        Bonus.TakeOff();
        Bonus.PutOn(Attributes, SourceID, (int)EAttributeRuleID.HealthRegen, Float(m_WasDebuffed ? 1 : 0));
    }

    public override void Update()
    {
        if (IsDebuffed != m_WasDebuffed)
            DoAction();
    }

    public override void Clear()
    {
        m_WasDebuffed = false;
        base.Clear();
    }
}
