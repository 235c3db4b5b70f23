namespace Skyrel.Game;

/// <summary>Calls back when the entity dies.</summary>
[Condition(eConditionType.TargetDead)]
public sealed class Condition_TargetDead : PassiveCondition
{
    // Not a component, so its subscription does not end by itself.
    public override void Clear()
    {
        Subject?.UnRegister<EntityDeadEvent>(OnDead);
        base.Clear();
    }

    protected override void OnStart(object? param) => Subject?.Register<EntityDeadEvent>(OnDead);

    protected override bool OnCheck() => Subject?.GetComponent<HealthComponent>()?.IsDead() ?? true;

    private void OnDead(EntityDeadEvent deadEvent)
    {
        if (deadEvent.TargetEntity == Subject)
            CallbackAction?.Invoke();
    }
}
