namespace Skyrel.Game;

/// <summary>
/// Each trigger may give the actor another buff, from the same caster as this one.
/// Parameters: chance, buff id, the buff's parameters (at least one).
/// </summary>
[Action(eActionType.ProbabilityAddBuff)]
public sealed class Action_ProbabilityAddBuff() : ActorAction(leastParams: 3, ActionHost.Buff)
{
    public override void DoAction()
    {
        if (Roll(Float(0)))
            (BuffAt(1) with { CasterID = CasterID }).To(OwnerActor);
    }
}
