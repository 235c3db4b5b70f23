namespace Skyrel.Game;

/// <summary>
/// Gives a buff before each hit on a target that holds a buff of one type.
/// Parameters: buff type, receiver, buff id, seconds (-1: the row's), the buff's parameters.
/// </summary>
[Action(eActionType.Skill_HitHasTargetBuffTypeAddBuff)]
public sealed class Action_HitHasBuffTypeAddBuff() : ActorAction(leastParams: 4, ActionHost.Skill)
{
    private object? m_BuffType;

    public override void Begin() => Listen<ActorHitBeforeEvent>(OnHit);

    public override void Clear()
    {
        m_BuffType = null;
        base.Clear();
    }

    protected override void OnParamsRead() => m_BuffType = (eBuffType)Int(0);

    private void OnHit(ActorHitBeforeEvent e)
    {
        if (Holds(e.Target, eConditionType.HasOwnedBuffType, m_BuffType))
            OptionallyTimedBuffAt(2).To(ReceiverAt(1, e.Target));
    }
}
