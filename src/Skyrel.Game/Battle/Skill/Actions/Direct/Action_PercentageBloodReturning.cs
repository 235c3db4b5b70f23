namespace Skyrel.Game;

/// <summary>
/// Each trigger heals the actor by an amount that is fixed when the buff is given.
/// Parameters: share of maximum health.
/// </summary>
[Action(eActionType.PercentageBloodReturning)]
public sealed class Action_PercentageBloodReturning() : ActorAction(leastParams: 1, ActionHost.Buff)
{
    private ulong m_CureValue;

    public override void DoAction() => OfActor<CureComponent>()?.AddCure(m_CureValue);

    public override void Clear()
    {
        m_CureValue = 0;
        base.Clear();
    }

    protected override void OnParamsRead() => m_CureValue = OfActor<HealthComponent>()?.PercentHealth(Float(0)) ?? 0;
}
